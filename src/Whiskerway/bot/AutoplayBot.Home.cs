using System.Numerics;
using Whiskerway.Home;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Bot;

/// <summary>
/// The bot's visits to the home: from the main screen once the home is open (and again when a room
/// opens or every few levels), it walks the parent over every coin pile, buys each tier it can afford,
/// names a new room's baby, and leaves by the back button (the offer answered "No thanks", or by video).
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Levels won between two visits to collect earnings.</summary>
    public const int HomeVisitEvery = 6;

    /// <summary>Simulated seconds a visit may take before the bot leaves.</summary>
    public const float HomeVisitSeconds = 60f;

    private int _homeVisitLevel = -1;
    private double _homeSince = -1;
    private bool _homeRequested;

    /// <summary>Home visits made (entered and left).</summary>
    public int HomeVisits { get; private set; }

    /// <summary>Tiers bought and coins collected in the home by the bot.</summary>
    public int HomeUpgrades { get; private set; }

    public int HomeCoinsCollected { get; private set; }

    /// <summary>What the visits changed in the balance: piles collected less tiers bought.</summary>
    public int HomeBalanceChange { get; private set; }

    /// <summary>Leave the home alone (only the levels are played).</summary>
    public bool SkipHome { get; set; }

    private bool WantsHome(GameController session)
    {
        if (SkipHome || !session.HomeUpgradeUnlocked || !Engine.Current.Scenes.Exists(GameController.HomeSceneName)) return false;
        int level = session.Level;
        return _homeVisitLevel < 0 || SaveKeys.NewRoomUnlockedUI.Exists() || level - _homeVisitLevel >= HomeVisitEvery;
    }

    /// <summary>On the main screen: the home button, when a visit is due. True when it acted.</summary>
    private bool GoHome(InputState state, GameController session, UIController? ui, double now)
    {
        if (_homeRequested || !ui || ui!.btnHome is not { gameObject.activeInHierarchy: true } home || !WantsHome(session)) return false;
        var rt = home.GetComponent<RectTransform>()!;
        // The button slides in; click once it has arrived. A new room's wiggle swings it for good, so "arrived" is
        // anywhere within that swing.
        if (home.transform.childCount > 0 && home.transform.GetChild(0).GetComponent<RectTransform>() is { } content && MathF.Abs(content.anchoredPosition.X) > UnlockOffers.HomeWiggle + 1f) return true;
        if (!Click(state, rt, now)) return true;
        _homeRequested = true;
        return true;
    }

    /// <summary>In the home: true while the bot is busy there (nothing else of the bot runs).</summary>
    private bool PlayHome(InputState state, double now)
    {
        var home = HomeUpgradeManager.TryInstance();
        if (home == null)
        {
            if (_homeSince >= 0) HomeBalanceChange += SaveKeys.Coins.GetInt() - _homeEntryCoins;
            _homeSince = -1;
            return false;
        }
        if (_homeSince < 0)
        {
            _homeSince = now;
            _homeRequested = false;
            _dragging = false;
            // Main loads afresh after the visit: the level it shows is played from its start.
            _scene = null;
            _homeVisitLevel = SaveKeys.Level.GetInt();
            _homeCollectedSeen = 0;
            _homeEntryCoins = SaveKeys.Coins.GetInt();
            _homeSweep = 0;
        }
        if (home.Leaving) return true;
        HomeCoinsCollected += home.collectedCoins - _homeCollectedSeen;
        _homeCollectedSeen = home.collectedCoins;

        if (home.CinematicRunning)
        {
            LiftFinger(state);
            if (home.inputName is { gameObject.activeInHierarchy: true } input && input.text.Length == 0)
            {
                input.text = "Bot " + (char)('A' + home.hamsterBabies.Count);
                home.SubmitName();
            }
            return true;
        }
        if (home.ClaimPopupShown)
        {
            LiftFinger(state);
            var panel = home.cgClaim3XPopUp!.transform.Find("Panel");
            var pick = panel?.Find(ClaimVideo ? "btnX3" : "btnNoThanks")?.GetComponent<RectTransform>();
            if (pick != null && home.cgClaim3XPopUp.alpha > 0.95f) Click(state, pick, now);
            return true;
        }
        if (!home.enabled) return true;

        if (home.UpgradePopUpShown && home.upgradeInfo is { } tier && tier.price <= SaveKeys.Coins.GetInt())
        {
            if (LiftFinger(state)) return true;
            if (home.btnUpgrade && Click(state, home.btnUpgrade!.GetComponent<RectTransform>()!, now)) HomeUpgrades++;
            return true;
        }

        var parent = home.hamsterParent;
        if (!parent.enabled) { LiftFinger(state); return true; }
        var target = NextHomeTarget(home, parent);
        if (target == null || now - _homeSince > HomeVisitSeconds)
        {
            if (LiftFinger(state)) return true;
            if (home.btnBack is { gameObject.activeInHierarchy: true } back && Click(state, back.GetComponent<RectTransform>()!, now)) HomeVisits++;
            return true;
        }
        float dx = target.Value - parent.GetHeadPosition().X;
        if (MathF.Abs(dx) < ArriveWithin)
        {
            // Stand still on the spot: the pop-up opens, or the pile is picked up.
            LiftFinger(state);
            return true;
        }
        Drag(state, new Vector2(MathF.Sign(dx), 0.15f));
        return true;
    }

    private const float ArriveWithin = 0.3f;

    private int _homeCollectedSeen, _homeEntryCoins;

    private int _homeSweep;

    /// <summary>
    /// The x to walk to next on the parent's floor, a pile or an affordable tier, in a sweep: the nearest
    /// ahead, turning round only when nothing is left ahead (a turn swings the head to the other side,
    /// so chasing the nearest target either way would turn it back and forth). Null when nothing is left.
    /// </summary>
    private float? NextHomeTarget(HomeUpgradeManager home, HamsterController parent)
    {
        var head = parent.GetHeadPosition();
        if (_homeSweep == 0) _homeSweep = parent.direction;
        var targets = new List<float>();
        foreach (var pile in home.Piles)
            if (pile && OnFloor(pile.transform.position)) targets.Add(pile.transform.position.X);
        int coins = SaveKeys.Coins.GetInt();
        foreach (var room in home.rooms)
        {
            if (!room.IsActive) continue;
            foreach (var zone in room.upgradeZones)
                if (zone.enabled && !zone.PlayerInside && zone.upgradeItem.GetCurrentUpgradeInfo() is { } t && t.price <= coins && OnFloor(zone.transform.position))
                    targets.Add(zone.transform.position.X);
        }
        if (targets.Count == 0) return null;
        for (int pass = 0; pass < 2; pass++)
        {
            float? best = null;
            foreach (float x in targets)
            {
                float ahead = (x - head.X) * _homeSweep;
                if (ahead > -ArriveWithin && (best == null || ahead < (best.Value - head.X) * _homeSweep)) best = x;
            }
            if (best != null) return best;
            _homeSweep = -_homeSweep;
        }
        return null;

        // Only what lies on this floor: the bot does not take the shafts.
        bool OnFloor(Vector3 at) => MathF.Abs(at.Y - parent.transform.position.Y) < 2f;
    }
}
