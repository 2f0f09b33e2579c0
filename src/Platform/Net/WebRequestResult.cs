namespace ThrottleCity.Platform;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: no network, refused, reset, timed out, or a name that does not resolve.</summary>
    ConnectionError,
    /// <summary>An answer with an HTTP error status; its body is still there.</summary>
    ProtocolError,
    /// <summary>An answer the request would not take: over its size limit, or not writable to its file.</summary>
    DataProcessingError,
}
