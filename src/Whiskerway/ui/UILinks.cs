using Whiskerway.Platform;
using Whiskerway.Services;

namespace Whiskerway.UI;

/// <summary>
/// The calls the main interface makes into the session, the ads and the reports, as hooks that the
/// interface's tests can replace; by default each goes to the run's game controller, ads and analytics.
/// </summary>
public static class UILinks
{
    /// <summary>Shows a rewarded video; false when none is available. The action runs only when the reward is earned.</summary>
    public static Func<Action, bool> ShowRewardHook = static action => Ads.Current?.ShowReward(action) ?? false;

    public static Action LoadChristmasHook = static () => Session()?.LoadScene_Christmas();
    public static Action LoadHalloweenHook = static () => Session()?.LoadScene_Halloween();
    public static Action LoadBonusHook = static () => Session()?.LoadScene_Bonus();
    public static Action Proceed3XBonusHook = static () => Session()?.Proceed_3X_Bonus();
    public static Action FinishBonusHook = static () => Session()?.FinishBonus();
    public static Action<string, string, Analytics.RWButtonAction> ReportHook = Report;

    /// <summary>Puts every hook back to its default.</summary>
    public static void Reset()
    {
        ShowRewardHook = static action => Ads.Current?.ShowReward(action) ?? false;
        LoadChristmasHook = static () => Session()?.LoadScene_Christmas();
        LoadHalloweenHook = static () => Session()?.LoadScene_Halloween();
        LoadBonusHook = static () => Session()?.LoadScene_Bonus();
        Proceed3XBonusHook = static () => Session()?.Proceed_3X_Bonus();
        FinishBonusHook = static () => Session()?.FinishBonus();
        ReportHook = Report;
    }

    public static bool ShowReward(Action onReward) => ShowRewardHook(onReward);

    private static Session.GameController? Session() => Whiskerway.Session.GameController.TryInstance();

    private static void Report(string name, string kind, Analytics.RWButtonAction action)
    {
        var a = Analytics.instance;
        if (!a) return;
        if (name == nameof(Analytics.ButtonBonus3XRW)) a.ButtonBonus3XRW(kind, action);
        else a.ButtonBonusRW(kind, action);
    }

    public static void LoadScene_Christmas() => LoadChristmasHook();

    public static void LoadScene_Halloween() => LoadHalloweenHook();

    public static void LoadScene_Bonus() => LoadBonusHook();

    public static void Proceed_3X_Bonus() => Proceed3XBonusHook();

    public static void FinishBonus() => FinishBonusHook();

    public static void ButtonBonusRW(string kind, Analytics.RWButtonAction action) => ReportHook("ButtonBonusRW", kind, action);

    public static void ButtonBonus3XRW(string kind, Analytics.RWButtonAction action) => ReportHook("ButtonBonus3XRW", kind, action);
}
