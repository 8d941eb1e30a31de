using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Services;

/// <summary>
/// The game's one way to rewarded videos. <see cref="ShowReward"/> keeps the caller's reward action
/// and runs it when the ad service reports the reward; a video closed early or failing runs nothing.
/// </summary>
public sealed class Ads : RunService<Ads>
{
    /// <summary>The reward action of the latest video shown; it runs at most once.</summary>
    public Action? rewardCallback;

    public event Action? RewardOpened;
    public event Action? RewardClosed;

    private IAdMediation? _sdk;
    private bool _rewardInited;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsRewardLoaded => _sdk?.IsRewardedVideoAvailable ?? false;

    protected override void Awake() => ClaimInstance();

    protected override void Start()
    {
        if (Instance != this) return;
        _sdk = Engine.Current.GetService<IAdMediation>();
        if (_sdk == null)
        {
            Debug.LogWarning("no ad service: rewarded videos are unavailable");
            return;
        }
        _sdk.Initialized += OnSdkInited;
        // The service may have started before this object did.
        if (_sdk.IsInitialized) OnSdkInited();
    }

    /// <summary>Shows a rewarded video; false (and nothing stored or shown) when none is available.</summary>
    public bool ShowReward(Action action)
    {
        if (_sdk == null || !_sdk.IsRewardedVideoAvailable) return false;
        rewardCallback = action;
        _sdk.ShowRewardedVideo();
        return true;
    }

    private void OnSdkInited()
    {
        if (_rewardInited || _sdk == null) return;
        Debug.Log("*********** On Sdk Inited **********");
        OnRewardInit();
    }

    private void OnRewardInit()
    {
        _rewardInited = true;
        Debug.Log("*********** OnRewardInit **********");
        _sdk!.RewardedVideoOpened += OnVideoOpened;
        _sdk.RewardedVideoClosed += OnVideoClosed;
        _sdk.RewardedVideoRewarded += OnVideoRewarded;
    }

    private void OnVideoOpened() => RewardOpened?.Invoke();

    private void OnVideoClosed() => RewardClosed?.Invoke();

    private void OnVideoRewarded(string placement, string ad)
    {
        var action = rewardCallback;
        // One reward per video: a repeated notification must not pay twice.
        rewardCallback = null;
        action?.Invoke();
    }

    protected override void OnApplicationPause(bool paused) => _sdk?.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (_sdk == null) return;
        _sdk.Initialized -= OnSdkInited;
        _sdk.RewardedVideoOpened -= OnVideoOpened;
        _sdk.RewardedVideoClosed -= OnVideoClosed;
        _sdk.RewardedVideoRewarded -= OnVideoRewarded;
    }
}
