namespace TriLane.Engine.Net;

/// <summary>A transport failure with the result it stands for and a text for the game's error field.</summary>
public sealed class HttpTransportException : Exception
{
    /// <summary>Makes the failure.</summary>
    public HttpTransportException(HttpResult result, string message, Exception? inner = null)
        : base(message, inner)
    {
        Result = result;
    }

    /// <summary>The kind of failure: usually a connection error, or a data-processing error for an oversized body.</summary>
    public HttpResult Result { get; }
}
