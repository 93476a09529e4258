namespace Corvantis.Engine;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress = 0,
    Success = 1,
    /// <summary>Nothing came back: no such file, unreadable file, unsupported address, network failure, time-out, abort.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError = 3,
    /// <summary>The data arrived but could not be turned into the clip or texture asked for.</summary>
    DataProcessingError = 4,
}
