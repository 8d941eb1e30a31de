namespace Whiskerway.Platform;

/// <summary>
/// The ad-mediation service: rewarded videos and the ad-quality monitor. Every notification is raised
/// on the main loop between frames, never from inside a call the game made.
/// </summary>
public interface IAdMediation
{
    /// <summary>True once the service has started; <see cref="Initialized"/> has then been raised.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised once when the service has finished starting.</summary>
    event Action? Initialized;

    /// <summary>A rewarded video went full screen.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>A rewarded video went away, watched or not.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>The player earned the reward of the video on screen: (placement, ad description).</summary>
    event Action<string, string>? RewardedVideoRewarded;

    /// <summary>Whether a rewarded video could be shown right now.</summary>
    bool IsRewardedVideoAvailable { get; }

    /// <summary>Shows a rewarded video if one is available.</summary>
    void ShowRewardedVideo(string placement = "DefaultRewardedVideo");

    /// <summary>The application was paused (true) or resumed (false).</summary>
    void OnApplicationPause(bool paused);

    /// <summary>Starts the ad-quality monitor for the app.</summary>
    void StartAdQuality(string appKey);
}
