using Whiskerway.Platform;
using Whiskerway.Services;

namespace Whiskerway.UI;

/// <summary>
/// STAND-IN, remove when the bonus and event-mode sessions and the bonus analytics reports land: the
/// calls the interface makes into them, as replaceable hooks. Each hook should then become a direct call
/// (GameController.instance.LoadScene_… and Analytics.instance.ButtonBonusRW / ButtonBonus3XRW).
/// </summary>
public static class UILinks
{
    /// <summary>Shows a rewarded video; false when none is available. The action runs only when the reward is earned.</summary>
    public static Func<Action, bool> ShowRewardHook = static action => Ads.Current?.ShowReward(action) ?? false;

    public static Action LoadChristmasHook = () => Debug.Log("UI: Christmas mode is not wired yet");
    public static Action LoadHalloweenHook = () => Debug.Log("UI: Halloween mode is not wired yet");
    public static Action LoadBonusHook = () => Debug.Log("UI: bonus levels are not wired yet");
    public static Action Proceed3XBonusHook = () => { };
    public static Action FinishBonusHook = () => { };
    public static Action<string, string, Analytics.RWButtonAction> ReportHook = (_, _, _) => { };

    /// <summary>Puts every hook back to its default.</summary>
    public static void Reset()
    {
        ShowRewardHook = static action => Ads.Current?.ShowReward(action) ?? false;
        LoadChristmasHook = () => Debug.Log("UI: Christmas mode is not wired yet");
        LoadHalloweenHook = () => Debug.Log("UI: Halloween mode is not wired yet");
        LoadBonusHook = () => Debug.Log("UI: bonus levels are not wired yet");
        Proceed3XBonusHook = () => { };
        FinishBonusHook = () => { };
        ReportHook = (_, _, _) => { };
    }

    public static bool ShowReward(Action onReward) => ShowRewardHook(onReward);

    public static void LoadScene_Christmas() => LoadChristmasHook();

    public static void LoadScene_Halloween() => LoadHalloweenHook();

    public static void LoadScene_Bonus() => LoadBonusHook();

    public static void Proceed_3X_Bonus() => Proceed3XBonusHook();

    public static void FinishBonus() => FinishBonusHook();

    public static void ButtonBonusRW(string kind, Analytics.RWButtonAction action) => ReportHook("ButtonBonusRW", kind, action);

    public static void ButtonBonus3XRW(string kind, Analytics.RWButtonAction action) => ReportHook("ButtonBonus3XRW", kind, action);
}
