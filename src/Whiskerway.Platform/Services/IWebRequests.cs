namespace Whiskerway.Platform;

/// <summary>
/// Web requests that never block the frame loop: the answer (or a time-out) arrives on the main loop
/// between frames. The body is read up to <paramref name="maxBytes"/> and no further.
/// </summary>
public interface IWebRequests
{
    void Get(string url, float timeoutSeconds, int maxBytes, Action<WebResponse> done);
}
