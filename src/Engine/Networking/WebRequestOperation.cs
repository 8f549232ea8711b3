namespace Engine;

/// <summary>A web request in flight; a routine can yield it, and it completes on the main loop.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) { Request = request; }

    public WebRequest Request { get; }

    internal void Complete() => Finish();
}
