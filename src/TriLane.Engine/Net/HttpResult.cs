namespace TriLane.Engine.Net;

/// <summary>How an HTTP exchange ended.</summary>
public enum HttpResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>An answer with a status below 400 and a body within the size limit.</summary>
    Success,

    /// <summary>No answer: refused, unreachable, timed out, aborted or a URL that is not http/https.</summary>
    ConnectionError,

    /// <summary>An answer with a status of 400 or above.</summary>
    ProtocolError,

    /// <summary>An answer that could not be taken in, such as a body over the size limit.</summary>
    DataProcessingError,
}
