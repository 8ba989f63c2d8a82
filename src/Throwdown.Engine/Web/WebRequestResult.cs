namespace Throwdown.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet (or not sent).</summary>
    InProgress = 0,

    /// <summary>An answer with a status below 400 arrived in full.</summary>
    Success = 1,

    /// <summary>No HTTP answer: no connection, name not resolved, time-out, aborted, or an unusable address.</summary>
    ConnectionError = 2,

    /// <summary>An answer arrived with a status of 400 or more; its body is still readable.</summary>
    ProtocolError = 3,

    /// <summary>An answer arrived but its body was refused: larger than the limit, or not a picture when one was asked for.</summary>
    DataProcessingError = 4,
}
