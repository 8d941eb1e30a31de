namespace Whiskerway.Platform;

/// <summary>
/// The desktop stand-in for the network: nothing leaves the machine. Each address is answered by
/// <see cref="Answer"/> (a status, a body and how long the answer takes in real seconds); an address
/// it does not answer fails as an unreachable host. Answers and time-outs arrive in a later frame.
/// </summary>
public sealed class LocalWebRequests : IWebRequests, IFrameSystem
{
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    /// <summary>The answer for an address, or null for an unreachable host.</summary>
    public Func<string, LocalWebAnswer?> Answer { get; set; } = static _ => null;

    /// <summary>Addresses asked for so far, in order.</summary>
    public List<string> Requests { get; } = new();

    public static LocalWebRequests Install(Engine engine)
    {
        var web = new LocalWebRequests();
        engine.AddSystem(web);
        engine.SetService<IWebRequests>(web);
        return web;
    }

    public void Get(string url, float timeoutSeconds, int maxBytes, Action<WebResponse> done)
    {
        Requests.Add(url);
        var answer = Answer(url);
        float delay = answer?.Seconds ?? 0f;
        WebResponse result;
        if (delay > timeoutSeconds)
        {
            delay = timeoutSeconds;
            result = WebResponse.Failed("timed out");
        }
        else if (answer is not { } a) result = WebResponse.Failed("host unreachable");
        else result = new WebResponse(a.Status, Clip(a.Body, maxBytes), a.Status is >= 200 and < 300 ? null : $"status {a.Status}");
        _pending.Add(new Pending(Math.Max(0f, delay), result, done));
    }

    public void FrameUpdate()
    {
        if (_pending.Count == 0) return;
        float dt = Engine.Current.Time.unscaledDeltaTime;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i] with { Seconds = _pending[i].Seconds - dt, Frames = _pending[i].Frames + 1 };
            // Even an instant answer waits for the next frame, as a real request would.
            if (p.Seconds <= 0f && p.Frames > 1)
            {
                _pending.RemoveAt(i);
                _due.Insert(0, p);
            }
            else _pending[i] = p;
        }
        foreach (var p in _due) p.Done(p.Result);
        _due.Clear();
    }

    private static string Clip(string body, int maxBytes)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(body) <= maxBytes) return body;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Max(0, maxBytes));
    }

    private readonly record struct Pending(float Seconds, WebResponse Result, Action<WebResponse> Done, int Frames = 0);
}

/// <summary>What the local network stand-in answers for an address.</summary>
public readonly record struct LocalWebAnswer(int Status, string Body, float Seconds = 0f);
