namespace TriLane.Ledger.Api;

/// <summary>Turns an unexpected fault into a bare server_error problem; the log gets the exception, the client nothing more.</summary>
internal sealed class ProblemMiddleware(RequestDelegate next, ILogger<ProblemMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException) when (!context.Response.HasStarted)
        {
            // Oversized or broken bodies are the client's fault, not the server's.
            context.Response.Clear();
            await Problems.BadRequest("The request could not be read.").ExecuteAsync(context);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            logger.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            if (context.Response.HasStarted)
                throw;
            context.Response.Clear();
            await Problems.ServerError().ExecuteAsync(context);
        }
    }
}
