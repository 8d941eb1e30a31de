using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Home;

/// <summary>
/// The home scene's controller: set-up of rooms and babies, steering of the parent hamster, the offline
/// earnings as coin piles, the upgrade pop-up and the exit with its tripled-claim offer. The babies, their
/// names and the room-unlock cinematic live in HomeUpgradeManager.Hamsters.cs.
/// </summary>
public sealed partial class HomeUpgradeManager : Behaviour
{
    public const int minCoins3X = 20;
    public const int maxEarnTimeHour = UpgradableItem.FirstEarnMaxPeriod;

    public static HomeUpgradeManager Instance = null!;

    public JoystickUI? joystickUI;
    public Canvas? canvas;
    public CanvasGroup? cgUpgradePopUp, cgClaim3XPopUp;
    public CoinUI? coinUI;
    public Button? btnBack, btnUpgrade;
    public Text? txtUpgradePrice, txtUpgradeInfo, txtUpgradeVideo, txtClaimCoins;
    public Image? fade;
    public Camera? cameraInput;
    public CameraView? vCamera;
    [ContentRequired] public HamsterController hamsterParent = null!;
    public HamsterController[] hamsterChildren = [];
    public GameObject[] coinPileTemplates = [];
    [ContentRequired] public Transform upgradeContainer = null!;
    public List<int> upgradeLevels = new();
    public UpgradeRoom[] rooms = [];

    public IControlable? controlTarget;
    public FollowCamera? transposerCamera;
    public UpgradableItem? upgradeItem;
    public UpgradeInfo? upgradeInfo;
    /// <summary>The refresh of the zone that opened the pop-up.</summary>
    public Action? OnUpgrade;
    public int collectedCoins;

    private readonly TouchSteering _steering = new();
    private bool _inputAllowed;
    private Func<Vector2, Vector3>? _screenToWorld;
    private readonly List<CoinGroup> _piles = new();
    private bool _tripled, _leaving;

    public float inputValue => _steering.inputValue;
    public Vector3 inputPos => _steering.inputPos;
    public Vector3 inputStartPos => _steering.inputStartPos;
    public Vector3 inputDelta => _steering.inputDelta;

    /// <summary>The coin piles laid out this visit and not yet collected.</summary>
    public IReadOnlyList<CoinGroup> Piles => _piles;

    /// <summary>True once the exit offer paid its triple.</summary>
    public bool Tripled => _tripled;

    /// <summary>True once the fade back to the main scene has started.</summary>
    public bool Leaving => _leaving;

    private Engine? _engine;

    /// <summary>The live controller of the running engine, or null (no home loaded, or one of another engine).</summary>
    public static HomeUpgradeManager? TryInstance() =>
        Instance && Instance._engine == Engine.TryCurrent && Instance.gameObject.scene is { isLoaded: true } ? Instance : null;

    private static int Coins
    {
        get => SaveKeys.Coins.GetInt();
        set => SaveKeys.Coins.SetInt(value);
    }

    protected override void Awake()
    {
        Instance = this;
        _engine = Engine.Current;
        Application.targetFrameRate = 60;
        GameController.lmWalkable = LayerMask.GetMask("Default");
        GameController.lmBodyPart = LayerMask.GetMask("BodyPart");
    }

    protected override void Start()
    {
        var keys = EscapeKeyHandler.Current;
        if (keys)
        {
            keys!.ClearEscapeDelList();
            keys.AddEscapeMethod(ExitHome);
        }

        SubscribeNameZone();
        hamsterBabies = new List<HamsterController>();
        if (btnUpgrade.Alive()) btnUpgrade.onClick.AddListener(Upgrade);
        if (inputName.Alive()) inputName.onEndEdit.AddListener(AcceptHamsterName);
        if (inputName.Alive()) inputName.onValueChanged.AddListener(LimitNameInput);

        controlTarget = hamsterParent;
        if (vCamera)
        {
            vCamera!.Follow = hamsterParent.transform.Find("Head") ?? hamsterParent.transform;
            transposerCamera = vCamera.Framing;
        }
        hamsterParent.OnTurn += OnPlayerTurn;

        collectedCoins = 0;
        ShowBalance();

        int level = SaveKeys.Level.GetInt();
        for (int k = 0; k < rooms.Length; k++)
        {
            bool open = rooms[k].IsUnlocked || (k < upgradeLevels.Count && level > upgradeLevels[k]);
            rooms[k].Activate(open);
            if (!open && k < upgradeLevels.Count) ShowLockLevel(rooms[k], upgradeLevels[k]);
            if (k < hamsterChildren.Length)
            {
                hamsterChildren[k].gameObject.SetActive(open);
                if (open) hamsterBabies.Add(hamsterChildren[k]);
            }
        }

        if (SaveKeys.NewRoomUnlocked.Exists())
        {
            int k = upgradeLevels.IndexOf(SaveKeys.NewRoomUnlocked.GetInt());
            if (k >= 0 && k < rooms.Length && !rooms[k].IsUnlocked && k < hamsterChildren.Length)
            {
                var baby = hamsterChildren[k];
                baby.gameObject.SetActive(true);
                if (!hamsterBabies.Contains(baby))
                {
                    // Babies stay in room order.
                    int at = 0;
                    while (at < hamsterBabies.Count && Array.IndexOf(hamsterChildren, hamsterBabies[at]) < k) at++;
                    hamsterBabies.Insert(at, baby);
                }
                StartCoroutine(IE_RoomUnlock(rooms[k], baby));
            }
            // Rescue levels past the last room announce one too; with no room to open, nothing is pending any more
            // (the main screen would otherwise call "a new room is ready" after every visit).
            else SaveKeys.NewRoomUnlockedUI.Delete();
        }

        Init_AI();

        var items = Items();
        var now = Engine.Current.Clock.GetUtcNow();
        var earned = new List<(UpgradableItem, TimeSpan)>();
        foreach (var item in items)
        {
            if (item.UpgradeLevel <= 0) continue;
            if (!item.TryGetEarnStartTime(out var start))
            {
                // No readable start: nothing to pay, and the period starts over from now.
                if (!Prefs.HasKey(item.EarnStartTimeKey) || Prefs.GetString(item.EarnStartTimeKey) == "")
                    Debug.LogWarning($"home: item \"{item.ID}\" has no earning start time; earning from now");
                item.RestartEarning();
                continue;
            }
            earned.Add((item, now - start));
        }
        StartCoroutine(IE_LayPiles(earned));

        if (!SaveKeys.AllItemIds.Exists()) PrefsArrays.SetStringArray(SaveKeys.AllItemIds.Name, items.Select(i => i.ID).ToArray());
        SaveKeys.UpgradeNotify.Delete();

        StartNames();
    }

    private static void ShowLockLevel(UpgradeRoom room, int level)
    {
        if (!room.txtLevelUnlock || room.txtLevelUnlock!.GetComponent<TextMesh>() is not { } label) return;
        var text = LocalizationManager.Get("home_lock");
        label.text = (text.Length > 0 ? text : "Level {0}").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The parent's collider that zones, piles and rooms answer to.</summary>
    public Collider? PlayerTrigger => hamsterParent ? hamsterParent.ActionTrigger : null;

    /// <summary>Every item under the container, in hierarchy order.</summary>
    public UpgradableItem[] Items() => upgradeContainer.GetComponentsInChildren<UpgradableItem>(true);

    protected override void Update()
    {
        UpdateSteering();
        Update_AI();
        UpdateHamstersNames();
    }

    protected override void OnDisable()
    {
        // The cinematic switches the controller off: no steering is left running under it.
        _steering.Clear();
        controlTarget?.SetXY(0f, 0f);
        if (joystickUI.Alive()) joystickUI.Hide();
    }

    protected override void OnDestroy()
    {
        if (hamsterParent) hamsterParent.OnTurn -= OnPlayerTurn;
        if (Instance == this) Instance = null!;
    }

    private void UpdateSteering()
    {
        var target = controlTarget;
        if (target == null) return;
        _screenToWorld ??= ScreenToWorld;
        _steering.Step(ref _inputAllowed, target, joystickUI, _screenToWorld, null);
    }

    private Vector3 ScreenToWorld(Vector2 screen) =>
        cameraInput ? cameraInput!.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);

    public void OnPlayerTurn(int dir)
    {
        var framing = transposerCamera;
        if (!framing) return;
        float target = dir == 1 ? 0.35f : 0.65f;
        Tween.Kill("HomeCameraTurn");
        Tween.Value(0f, 1f, 0.5f, t => { if (framing.Alive()) framing.screenX += t * (target - framing.screenX); })
            .SetEase(Ease.OutCubic).SetId("HomeCameraTurn").SetTarget(this);
    }

    /// <summary>Seconds after the set-up before the piles appear: the hamsters first drop onto the floor, and a pile is not swept up unseen.</summary>
    public const float PileDelay = 1.2f;

    private IEnumerator IE_LayPiles(List<(UpgradableItem Item, TimeSpan Span)> earned)
    {
        if (earned.Count == 0) yield break;
        yield return new WaitForSeconds(PileDelay);
        foreach (var (item, span) in earned)
            if (item) GenerateCoinsForItem(item, span);
    }

    /// <summary>Lays the item's earnings over <paramref name="timeSpan"/> as a coin pile at its place; nothing when they come to 0.</summary>
    public CoinGroup? GenerateCoinsForItem(UpgradableItem item, TimeSpan timeSpan)
    {
        int coins = HomeEarnings.Coins(item.IncomeTotal, item.EarnMaxPeriod, timeSpan);
        if (coins <= 0 || coinPileTemplates.Length == 0) return null;
        int t = Math.Min(HomeEarnings.PileTemplate(coins), coinPileTemplates.Length - 1);
        var p = item.transform.position;
        var go = EngineObject.Instantiate(coinPileTemplates[t]);
        go.transform.position = new Vector3(p.X, p.Y, 0f);
        go.SetActive(true);
        var pile = go.GetComponent<CoinGroup>()!;
        pile.Init(coins);
        _piles.Add(pile);
        pile.OnClaim.AddListener(() => CollectPile(pile, item, coins));
        return pile;
    }

    private void CollectPile(CoinGroup pile, UpgradableItem item, int coins)
    {
        if (!_piles.Remove(pile)) return;
        Engine.Current.Prefs.Transaction(() =>
        {
            item.RestartEarning();
            Coins = HomeEarnings.AddCoins(Coins, coins);
        });
        collectedCoins = HomeEarnings.AddCoins(collectedCoins, coins);
        ShowBalance();
        if (coinUI.Alive()) coinUI.Indicate(1.5f, 1, 0.3f);
    }

    private void ShowBalance()
    {
        if (!coinUI) return;
        // Set even while a pulse runs: the widget skips updates while busy.
        if (coinUI!.txtCoins) coinUI.txtCoins!.text = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else coinUI.UpdateCoins(Coins, false, 1.2f, 0.05f);
    }

    public void ShowUpgradePopUp(int price, int income)
    {
        if (cgUpgradePopUp)
        {
            var g = cgUpgradePopUp!;
            Tween.Kill(g);
            Tween.Kill(g.transform);
            g.gameObject.SetActive(true);
            g.blocksRaycasts = true;
            g.interactable = true;
            g.transform.localScale = new Vector3(0.5f);
            g.transform.TweenScale(1f, 0.2f).SetEase(Ease.OutCubic);
            g.alpha = 0f;
            g.TweenAlpha(1f, 0.2f).SetEase(Ease.OutCubic);
        }
        if (txtUpgradePrice.Alive()) txtUpgradePrice.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtUpgradeInfo.Alive()) txtUpgradeInfo.text = "+" + income + "   " + LocalizationManager.Get("per_hour");
        SetActive(txtUpgradePrice, true);
        SetActive(txtUpgradeVideo, false);
        if (Coins < price)
        {
            SetActive(txtUpgradePrice, false);
            SetActive(txtUpgradeVideo, true);
            if (Analytics.instance) Analytics.instance.RoomUpgradeRW(Analytics.RWButtonAction.showed, upgradeItem ? upgradeItem!.UpgradeLevel.ToString() : "0");
        }
    }

    public void HideUpgradePopUp()
    {
        // The offer ends with the pop-up: a press during its fade buys nothing.
        upgradeItem = null;
        upgradeInfo = null;
        if (!cgUpgradePopUp || !cgUpgradePopUp!.gameObject.activeSelf) return;
        var g = cgUpgradePopUp;
        g.interactable = false;
        Tween.Kill(g);
        g.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            if (!g) return;
            g.gameObject.SetActive(false);
            g.blocksRaycasts = false;
        });
    }

    public bool UpgradePopUpShown => cgUpgradePopUp && cgUpgradePopUp!.gameObject.activeSelf && cgUpgradePopUp.interactable;

    public void SetUpgradeData(UpgradableItem item)
    {
        upgradeItem = item;
        upgradeInfo = item.GetCurrentUpgradeInfo();
    }

    /// <summary>The pop-up's button: buys the offered tier once, for coins or, when they do not suffice, for a video.</summary>
    public void Upgrade()
    {
        var item = upgradeItem;
        if (!item) return;
        var tier = item!.GetCurrentUpgradeInfo();
        if (tier == null || tier != upgradeInfo)
        {
            HideUpgradePopUp();
            return;
        }
        var refresh = OnUpgrade;
        if (Coins >= tier.price && tier.price >= 0)
        {
            Engine.Current.Prefs.Transaction(() =>
            {
                item.Upgrade();
                Coins -= tier.price;
            });
            ShowBalance();
            if (coinUI.Alive()) coinUI.Indicate(1.5f, 1, 0.2f);
            refresh?.Invoke();
            HideUpgradePopUp();
            ReportUpgrade(item, "M");
            return;
        }

        int level = item.UpgradeLevel;
        if (Analytics.instance) Analytics.instance.RoomUpgradeRW(Analytics.RWButtonAction.clicked, level.ToString());
        var ads = Ads.Current;
        if (ads)
        {
            ads!.ShowReward(() =>
            {
                // A late reward buys only the tier it was shown for, and only while it is still the next one.
                if (!this || _leaving || !item || item.UpgradeLevel != level || !item.Upgrade()) return;
                if (Analytics.instance) Analytics.instance.RoomUpgradeRW(Analytics.RWButtonAction.watched, item.UpgradeLevel.ToString());
                ReportUpgrade(item, "RV");
                refresh?.Invoke();
            });
        }
        refresh?.Invoke();
        HideUpgradePopUp();
    }

    private static void ReportUpgrade(UpgradableItem item, string method)
    {
        if (!Analytics.instance) return;
        var parent = item.transform.parent;
        string p = parent != null ? parent.gameObject.name : item.gameObject.name;
        if (p.Length < 3) return;
        Analytics.instance.RoomUpgradeInfo(p[^3].ToString(), p[^1] + "_" + item.UpgradeLevel + "_" + method);
    }

    /// <summary>The back button and the back key: the tripled-claim offer after enough coins, else straight out.</summary>
    public void ExitHome()
    {
        if (_leaving) return;
        if (CinematicRunning)
        {
            // Naming a baby is not left half done by the back key.
            EscapeKeyHandler.Current?.AddEscapeMethod(ExitHome);
            return;
        }
        if (collectedCoins >= minCoins3X && !_tripled) ShowClaimPopup();
        else UnloadScene();
    }

    public bool ClaimPopupShown => cgClaim3XPopUp && cgClaim3XPopUp!.gameObject.activeSelf;

    public void ShowClaimPopup()
    {
        if (!cgClaim3XPopUp) { UnloadScene(); return; }
        var g = cgClaim3XPopUp!;
        g.gameObject.SetActive(true);
        g.blocksRaycasts = true;
        g.alpha = 0f;
        g.TweenAlpha(1f, 0.5f).SetEase(Ease.OutCubic);
        if (txtClaimCoins.Alive()) txtClaimCoins.text = collectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The back key on the offer means "No thanks".
        EscapeKeyHandler.Current?.AddEscapeMethod(UnloadScene);
        if (Analytics.instance) Analytics.instance.HouseExit3XRW(Analytics.RWButtonAction.showed);
    }

    public void HideClaimPopup()
    {
        if (!cgClaim3XPopUp) return;
        cgClaim3XPopUp!.gameObject.SetActive(false);
        cgClaim3XPopUp.blocksRaycasts = false;
    }

    /// <summary>The offer's video button: the visit's pick-ups count three times, once.</summary>
    public void Proceed_3X()
    {
        if (_tripled || _leaving) return;
        if (Analytics.instance) Analytics.instance.HouseExit3XRW(Analytics.RWButtonAction.clicked);
        var ads = Ads.Current;
        if (!ads) return;
        ads!.ShowReward(() =>
        {
            if (!this || _tripled || _leaving) return;
            _tripled = true;
            Coins = HomeEarnings.AddCoins(Coins, 2L * collectedCoins);
            ShowBalance();
            if (coinUI.Alive()) coinUI.Indicate(1.5f, 2, 0.15f);
            HideClaimPopup();
            Tween.DelayedCall(1f, UnloadScene).SetTarget(this);
            if (Analytics.instance) Analytics.instance.HouseExit3XRW(Analytics.RWButtonAction.watched);
        });
    }

    /// <summary>Fades out and loads the main scene alone; once.</summary>
    public void UnloadScene()
    {
        if (_leaving) return;
        _leaving = true;
        if (fade)
        {
            var f = fade!;
            f.enabled = true;
            f.raycastTarget = true;
            var c = f.color;
            Tween.To(() => f.color.a, a => f.color = new Color(c.r, c.g, c.b, a), 1f, 0.3f).SetEase(Ease.OutCubic).SetTarget(f);
        }
        Tween.DelayedCall(0.3f, () => SceneManager.LoadSceneAsync(GameController.MainSceneName, LoadSceneMode.Single));
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c.Alive()) c.gameObject.SetActive(on);
    }
}
