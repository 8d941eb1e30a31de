using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform;

/// <summary>Settings of the desktop ad stand-in.</summary>
public sealed class LocalAdOptions
{
    /// <summary>Whether a rewarded video can be shown (false: every video is unavailable).</summary>
    public bool RewardedAvailable = true;
    /// <summary>Length of a video in real seconds.</summary>
    public float VideoSeconds = 5f;
    /// <summary>Real seconds from creation until the service reports it has started.</summary>
    public float StartDelaySeconds = 0.5f;
    /// <summary>The player's texts by id (ad_title, ad_reward_in with {0} for the seconds, ad_close_hint);
    /// a missing or empty text shows in English.</summary>
    public Func<string, string>? Texts;

    /// <summary>Reads the "services.ads" section of the settings.</summary>
    public static LocalAdOptions FromSettings(GameSettings? settings)
    {
        var o = new LocalAdOptions();
        if (settings == null) return o;
        o.RewardedAvailable = settings.GetBool("services.ads", "rewardedAvailable", o.RewardedAvailable);
        o.VideoSeconds = Math.Max(0.5f, settings.GetFloat("services.ads", "videoSeconds", o.VideoSeconds));
        o.StartDelaySeconds = Math.Max(0f, settings.GetFloat("services.ads", "sdkStartDelaySeconds", o.StartDelaySeconds));
        return o;
    }
}

/// <summary>
/// The desktop stand-in for ad mediation. A rewarded video is a full-screen overlay with a little
/// animated picture, a countdown and a close button: watched to the end it earns the reward, closed
/// early it does not. Notifications are queued and raised from the frame loop, as a real service
/// delivers its callbacks between frames.
/// </summary>
public sealed class LocalAdMediation : IAdMediation, IFrameSystem
{
    public const string OverlayName = "Rewarded Video";

    private readonly Queue<Action> _pending = new();
    private readonly LocalAdOptions _options;
    private float _startIn;
    private float _played;
    private string _placement = "";
    private GameObject? _overlay;
    private Text? _countdown;
    private RectTransform? _ball, _star;
    private Image? _progress;
    private RectTransform? _close;

    public LocalAdMediation(LocalAdOptions? options = null)
    {
        _options = options ?? new LocalAdOptions();
        Available = _options.RewardedAvailable;
        _startIn = _options.StartDelaySeconds;
    }

    /// <summary>Creates the stand-in, hooks it into the engine's loop and registers it as the service.</summary>
    public static LocalAdMediation Install(Engine engine, LocalAdOptions? options = null)
    {
        var ads = new LocalAdMediation(options);
        engine.AddSystem(ads);
        engine.SetService<IAdMediation>(ads);
        return ads;
    }

    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<string, string>? RewardedVideoRewarded;

    /// <summary>Whether videos can be shown; tests and the command line switch it.</summary>
    public bool Available { get; set; }

    public bool IsRewardedVideoAvailable => IsInitialized && Available && !IsShowing;

    /// <summary>A video is on screen.</summary>
    public bool IsShowing => _overlay != null;

    /// <summary>Videos shown so far.</summary>
    public int ShowCount { get; private set; }

    /// <summary>The last pause state the game passed on.</summary>
    public bool Paused { get; private set; }

    /// <summary>Whether the ad-quality monitor was started (the key itself is never kept or shown).</summary>
    public bool AdQualityStarted { get; private set; }

    public float VideoSeconds => _options.VideoSeconds;

    /// <summary>Seconds left on the video on screen.</summary>
    public float SecondsLeft => IsShowing ? Math.Max(0f, _options.VideoSeconds - _played) : 0f;

    public void ShowRewardedVideo(string placement = "DefaultRewardedVideo")
    {
        if (!IsRewardedVideoAvailable) return;
        ShowCount++;
        _placement = placement;
        _played = 0f;
        BuildOverlay();
        Post(() => RewardedVideoOpened?.Invoke());
    }

    /// <summary>The player closed the video before its end: no reward.</summary>
    public void CloseEarly()
    {
        if (!IsShowing) return;
        HideOverlay();
        Post(() => RewardedVideoClosed?.Invoke());
    }

    /// <summary>Raises a reward notification with no video behind it (tests: a repeated or stray notification).</summary>
    public void RaiseReward() => Post(() => RewardedVideoRewarded?.Invoke(_placement, "repeated notification"));

    public void OnApplicationPause(bool paused) => Paused = paused;

    public void StartAdQuality(string appKey) => AdQualityStarted = appKey.Length > 0;

    public void FrameUpdate()
    {
        var engine = Engine.Current;
        float dt = engine.Paused ? 0f : engine.Time.unscaledDeltaTime;
        if (!IsInitialized)
        {
            _startIn -= dt;
            if (_startIn <= 0f)
            {
                IsInitialized = true;
                Post(() => Initialized?.Invoke());
            }
        }
        // The close button is the video's own: it answers the press at once, whatever the game's buttons
        // are doing (switched off in a transition, or a press held on it past the end of the countdown).
        if (IsShowing && engine.Input.PointerDown && _close != null && _close.ContainsScreenPoint(Input.pointerDownPosition)) CloseEarly();
        if (IsShowing) Play(dt);
        // Deliver what was queued before this pass; anything raised meanwhile waits for the next frame.
        for (int n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }

    private void Post(Action notify) => _pending.Enqueue(notify);

    private void Play(float dt)
    {
        _played += dt;
        float left = _options.VideoSeconds - _played;
        if (left <= 0f)
        {
            string placement = _placement;
            HideOverlay();
            Post(() => RewardedVideoRewarded?.Invoke(placement, "local video"));
            Post(() => RewardedVideoClosed?.Invoke());
            return;
        }
        if (_countdown != null) _countdown.text = RewardIn(left);
        if (_progress != null) _progress.fillAmount = Math.Clamp(_played / _options.VideoSeconds, 0f, 1f);
        // A ball hopping across the screen and a star turning: enough to read as a video.
        if (_ball != null)
        {
            float t = _played * 1.6f;
            float x = MathF.Sin(t * 0.9f) * 300f;
            float y = -140f + MathF.Abs(MathF.Sin(t * 3f)) * 320f;
            _ball.anchoredPosition = new Vector2(x, y);
        }
        if (_star != null) _star.transform.localEulerAngles = new Vector3(0f, 0f, -_played * 90f);
    }

    private void BuildOverlay()
    {
        var canvas = UiBuilder.Canvas(OverlayName, sortingOrder: 1000);
        canvas.sortingLayerName = "UI";
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var sky = Sprite("rounded");
        var back = UiBuilder.Image(canvas, "Backdrop", Vector2.Zero, Vector2.Zero, new Color(0.07f, 0.09f, 0.16f, 0.97f));
        var rt = back.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;

        var screen = UiBuilder.Image(back, "Picture", new Vector2(0f, 80f), new Vector2(860f, 860f), new Color(0.45f, 0.78f, 0.98f), sky);
        UiBuilder.Image(screen, "Hill", new Vector2(0f, -330f), new Vector2(860f, 200f), new Color(0.42f, 0.77f, 0.38f), sky);
        _star = UiBuilder.Image(screen, "Sun", new Vector2(260f, 280f), new Vector2(180f, 180f), new Color(1f, 0.85f, 0.3f), Sprite("star")).rectTransform;
        _ball = UiBuilder.Image(screen, "Ball", new Vector2(0f, -140f), new Vector2(150f, 150f), new Color(1f, 0.55f, 0.25f), Sprite("circle")).rectTransform;
        var title = UiBuilder.Label(screen, "Title", TextOf("ad_title", "Sponsored video"), 56, Color.white, new Vector2(0f, 360f), new Vector2(800f, 90f));
        title.raycastTarget = false;

        var bar = UiBuilder.Image(back, "Progress", new Vector2(0f, -420f), new Vector2(860f, 28f), new Color(1f, 1f, 1f, 0.25f));
        _progress = UiBuilder.Image(bar, "Fill", Vector2.Zero, new Vector2(860f, 28f), new Color(1f, 0.8f, 0.25f));
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.fillAmount = 0f;

        _countdown = UiBuilder.Label(back, "Countdown", RewardIn(_options.VideoSeconds), 64, Color.white, new Vector2(0f, -520f), new Vector2(860f, 100f));
        var hint = UiBuilder.Label(back, "Hint", TextOf("ad_close_hint", "Closing now gives no reward"), 40, new Color(1f, 1f, 1f, 0.6f), new Vector2(0f, -610f), new Vector2(860f, 70f));
        hint.raycastTarget = false;

        var close = UiBuilder.Button(back, "Close", Vector2.Zero, new Vector2(120f, 120f), new Color(0f, 0f, 0f, 0.55f), null, Sprite("circle"));
        var crt = close.rectTransform;
        crt.anchorMin = crt.anchorMax = new Vector2(1f, 1f);
        crt.anchoredPosition = new Vector2(-100f, -110f);
        UiBuilder.Image(close, "X", Vector2.Zero, new Vector2(64f, 64f), Color.white, Sprite("close")).raycastTarget = false;
        close.onClick.AddListener(CloseEarly);
        _close = crt;
        _overlay = canvas.gameObject;
    }

    private void HideOverlay()
    {
        if (_overlay != null) EngineObject.Destroy(_overlay);
        _overlay = null;
        _countdown = null;
        _ball = _star = null;
        _progress = null;
        _close = null;
    }

    private string TextOf(string id, string english)
    {
        string text = _options.Texts?.Invoke(id) ?? "";
        return text.Length > 0 ? text : english;
    }

    private string RewardIn(float seconds)
    {
        string pattern = TextOf("ad_reward_in", "Reward in {0}");
        string number = ((int)MathF.Ceiling(seconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A translation without its {0} still shows the seconds.
        return pattern.Contains("{0}", StringComparison.Ordinal) ? pattern.Replace("{0}", number, StringComparison.Ordinal) : pattern + " " + number;
    }

    private static Sprite? Sprite(string name) => SpriteFactory.Get(name);
}
