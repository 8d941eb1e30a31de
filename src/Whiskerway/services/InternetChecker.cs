using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// Finds out whether the internet can be reached and tells listeners when that changes. Checks may
/// overlap; a result that comes back after a newer check's result is dropped.
/// </summary>
public sealed class InternetChecker : Behaviour
{
    public bool _autoCheck;
    public float _checkInterval = 10f;
    public float _timer;

    private int _started;
    private int _delivered;
    private bool? _online;

    /// <summary>Raised with true (online) or false whenever the answer changes, the first answer included.</summary>
    public static event Action<bool>? ConnectionUpdated;

    /// <summary>The latest answer, or null before the first check came back.</summary>
    public bool? IsOnline => _online;

    protected override void Start()
    {
        Check();
        enabled = _autoCheck;
    }

    protected override void Update()
    {
        _timer += Time.deltaTime;
        if (_timer < _checkInterval) return;
        _timer = 0f;
        Check();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Check();
    }

    protected override void OnDestroy() => ConnectionUpdated = null;

    public void Check()
    {
        var web = Engine.Current.GetService<IWebRequests>();
        if (web == null) return;
        int ticket = ++_started;
        string url = PrivacySettings.Get("connectivity", "probeUrl", "https://www.example.com/");
        web.Get(url, PrivacySettings.GetFloat("connectivity", "timeoutSeconds", 5f), 1024, response =>
        {
            if (ticket < _delivered || !this) return;
            _delivered = ticket;
            bool online = response.Ok;
            if (_online == online) return;
            _online = online;
            ConnectionUpdated?.Invoke(online);
        });
    }
}
