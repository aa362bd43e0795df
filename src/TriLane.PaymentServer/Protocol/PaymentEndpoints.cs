using System.Data.Common;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;
using TriLane.PaymentServer.Payouts;
using TriLane.PaymentServer.Verification;

namespace TriLane.PaymentServer.Protocol;

/// <summary>
/// The game's three exchanges on one path, chosen by the query: POST ?fund=1 and ?request=1 with
/// the form fields address, id, memo, amount; POST ?whitelist=1 with {"envelope","network_id"}.
/// Plus GET /health. With a ticket key also POST ?ticket=1 (address, id): a signed run ticket; a
/// reward request that brings one back with its replay is a verified claim.
/// </summary>
internal static class PaymentEndpoints
{
    public static void Map(WebApplication app, string basePath, PayoutService payouts, WhitelistService whitelist,
        string? appId, int maxBodyBytes, Func<Task<string?>> unhealthy, VerifiedRewards? verified = null, bool requireVerified = false)
    {
        // A payout once started runs to its end even when the game hangs up; only shutdown stops it.
        var stopping = app.Lifetime.ApplicationStopping;

        app.MapGet("/health", async () => await unhealthy() is { } problem
            ? Results.Text(problem, "text/plain", statusCode: StatusCodes.Status503ServiceUnavailable)
            : Results.Text("ok", "text/plain"));

        app.MapPost(basePath, async (HttpContext context) =>
        {
            try
            {
                return await AnswerAsync(context, payouts, whitelist, appId, maxBodyBytes, stopping, verified, requireVerified);
            }
            catch (DbException)
            {
                // The database is away: nothing was recorded as paid, the game may try again.
                return Answers.StoreUnavailable();
            }
        });
    }

    private static async Task<IResult> AnswerAsync(HttpContext context, PayoutService payouts,
        WhitelistService whitelist, string? appId, int maxBodyBytes, CancellationToken stopping,
        VerifiedRewards? verified, bool requireVerified)
    {
        var exchange = Exchange(context.Request.Query);
        if (exchange is null)
            return Answers.Bad("ask with exactly one of ?fund=1, ?request=1 or ?whitelist=1");
        if (exchange == "ticket" && verified is null)
            return Answers.Bad("this server hands out no run tickets; ask with exactly one of ?fund=1, ?request=1 or ?whitelist=1");
        // A claim carries its replay, so a reward request may be larger where claims are taken.
        int limit = exchange == "request" && verified != null ? verified.MaxClaimBodyBytes(maxBodyBytes) : maxBodyBytes;
        var body = await ReadBodyAsync(context, limit);
        if (body is null)
            return Answers.TooLarge(limit);

        if (exchange == "whitelist")
        {
            if (!IsMediaType(context.Request, "application/json"))
                return Answers.Bad("body must be application/json");
            var request = WhitelistRequest.FromJson(body, out var jsonError);
            if (request is null)
                return Answers.Bad(jsonError!);
            var outcome = await whitelist.WhitelistAsync(request, stopping);
            if (outcome.Envelope is { } envelope)
                return Results.Text(envelope, "text/plain", Encoding.UTF8);
            return outcome.RetryAfterSeconds > 0
                ? Answers.TooMany(outcome.Reason, outcome.RetryAfterSeconds)
                : Answers.Bad(outcome.Reason);
        }

        if (!IsMediaType(context.Request, "application/x-www-form-urlencoded"))
            return Answers.Bad("body must be a URL-encoded form");
        var form = FormBody.Parse(body, out var formError);
        if (form is null)
            return Answers.Bad(formError!);
        if (exchange == "ticket")
            return verified!.Issue(form);
        var payment = PaymentRequest.FromForm(form, appId, out var fieldError);
        if (payment is null)
            return Answers.Bad(fieldError!);
        var requestIds = context.Request.Headers[PaymentRequest.RequestIdHeader];
        if (requestIds.Count > 0)
        {
            if (requestIds.Count != 1 || !PaymentRequest.IsValidRequestId(requestIds[0]!))
                return Answers.Bad("Idempotency-Key must be 1 to 64 letters, digits or -_.:");
            payment = payment with { RequestId = requestIds[0]! };
        }
        bool claim = exchange == "request" && VerifiedRewards.ClaimFields.Any(form.ContainsKey);
        if (claim)
            return verified is null
                ? Answers.Bad("this server takes no run claims (it hands out no run tickets)")
                : await verified.ClaimAsync(payment, form, stopping);
        if (exchange == "request" && requireVerified)
            return Answers.Refused(StatusCodes.Status403Forbidden,
                "this server pays rewards only for verified runs: ask ?ticket=1 at the run's start and claim with its replay");
        var result = exchange == "fund"
            ? await payouts.FundAsync(payment, stopping)
            : await payouts.RewardAsync(payment, stopping);
        return Answers.For(result);
    }

    /// <summary>"fund", "request", "whitelist" or "ticket" when exactly one of them is set to 1.</summary>
    private static string? Exchange(IQueryCollection query)
    {
        string? chosen = null;
        foreach (var (key, value) in query)
        {
            if (key is not ("fund" or "request" or "whitelist" or "ticket"))
                continue;
            if (chosen != null || value.Count != 1 || value[0] != "1")
                return null;
            chosen = key;
        }
        return chosen;
    }

    private static bool IsMediaType(HttpRequest request, string expected) =>
        MediaTypeHeaderValue.TryParse(request.ContentType, out var type) &&
        type.MediaType.Equals(expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>The whole body, or null when it is larger than the limit (checked before and while reading).</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext context, int limit)
    {
        if (context.Request.ContentLength > limit)
            return null;
        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // Kestrel counts a chunked body's framing against its limit, so it gets room to spare; the
        // exact limit is the loop's below.
        if (sizeFeature is { IsReadOnly: false })
            sizeFeature.MaxRequestBodySize = Math.Max(8L * limit, 64 * 1024);
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        try
        {
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > limit)
                    return null;
            }
        }
        catch (BadHttpRequestException error) when (error.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return buffer.ToArray();
    }
}
