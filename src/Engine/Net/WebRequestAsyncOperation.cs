namespace Corvantis.Engine;

/// <summary>What <see cref="WebRequest.SendWebRequest"/> returns: routines yield it until the request is done.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => WebRequest = request;

    public WebRequest WebRequest { get; }

    internal void Complete() => Finish();
}
