/*
 * Runs the wardrobe scene from a short delay after Awake until the main scene is loaded. Arrow
 * keys, shoulder buttons, drags, page buttons and tab buttons lead to UpdateSwipe, which turns
 * swipeIndex into a page, switches the tab if needed, slides the active shelf's grid and shows the
 * controls that fit the page. Coins, price positions, badges and worn skins live in save keys, so
 * methods read them afresh, and the view changes only when the matching update method is called.
 * Input is ignored until Initialise has run, while a random unlock is running and once leaving has
 * begun.
 */
using System.Numerics;
using Quillbrae.SkinShelf;
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Wardrobe;

/// <summary>
/// The wardrobe scene: the hamster turning on its stand, three tabs of shelves over seven swipe pages,
/// badges, the coin random unlock and the video cells' reports. Leaving fades out and loads "Main".
/// </summary>
public sealed partial class SkinSceneManager : Behaviour
{
    public static SkinSceneManager instance = null!;

    public EventSystem? eventSystem;
    public SkinShelfManager? skinShelfManager;
    public RectTransform? rectActiveRegion;
    public int randomUnlockRunCycles = 3;
    public float randomRunTimeInterval = 0.08f;
    public HamsterController? hamster;
    public SkinnedMeshRenderer? skinRendDestination;
    public Image? fade;
    public CoinUI? coinUI;
    public Transform? tabs;
    public List<Button> btnTabsSkins = new();
    public Button? btnRandomUnlock;
    public Button? btnBack, btnNextPage, btnPrevPage;
    public RectTransform? randomCellSelectionFrame;
    public Text? txtRandomButton_Active, txtRandomButton_Inactive;
    public GameObject? txtAccessoryTabInfo;
    public Color colorRandomFrame = new(1f, 0.85f, 0.3f);
    public Transform? paging;
    public Color colorSelected = Color.white;
    public Color colorDefault = new(1f, 1f, 1f, 0.4f);
    public AudioSource? audioSource;
    public AudioClip? clip_RunFrame, clip_RandomUnlock;
    public SkinDataBase? skinDataBase;
    /// <summary>How far the clip of the Cloth and Accessory shelves pulls in its right edge: all but one page is hidden.</summary>
    public float clipInsetCloth = 4.08f;
    public float clipInsetAccessory = 10.2f;

    /// <summary>
    /// Set by a press and cleared once the drag has turned a page or lasted too long, so one press
    /// turns at most one page.
    /// </summary>
    public bool swipeReady;
    public float swipteTimer;
    public Vector2 touchStartPos;
    /// <summary>
    /// Price of the active tab's next coin unlock as UpdateUnlockButtonState last worked it out; it
    /// does not follow the save key by itself.
    /// </summary>
    public int priceToUnlock;
    /// <summary>
    /// Position in WardrobePages, 0 to 6. A tab button writes it directly and then calls
    /// UpdateSwipe(0) to bring the view into line.
    /// </summary>
    public int swipeIndex;
    /// <summary>
    /// Must differ from the tab that Initialise opens on: SwitchToTab returns at once for the
    /// active tab, and the shelves, all switched off during set-up, would then stay hidden.
    /// </summary>
    public Tab tabActive = Tab.Body;

    /// <summary>
    /// Both limits must be met for a swipe: the drag has to pass the pixel distance before the time
    /// runs out.
    /// </summary>
    public const float SwipeMaxSeconds = 0.3f;
    public const float SwipeMinPixels = 50f;
    private const float PageMoveSeconds = 0.4f;

    private bool _initialised;
    private bool _leaving;
    /// <summary>
    /// The x that the latest MoveGrid is heading for, kept so that SettleGrid can finish an
    /// interrupted move at the right place.
    /// </summary>
    private float _gridTargetX;
    private Transform? _frameHome;

    /// <summary>
    /// The stored number is an index into the tab's price list, not a price; PriceOf turns it into
    /// one.
    /// </summary>
    public static SaveKey PriceIndexKey(Tab tab) => SaveKeys.SkinPriceIndex.For(tab.ToString());

    public static SaveKey BadgeKey(Tab tab) => SaveKeys.Notification.For(tab.ToString());

    /// <summary>
    /// Reads and writes go straight to the save key. Setting it redraws nothing, so the coin
    /// display and the unlock button need their own update calls.
    /// </summary>
    public static int Coins
    {
        get => SaveKeys.Coins.GetInt();
        set => SaveKeys.Coins.SetInt(value);
    }

    public SkinDataBase? Catalogue => skinDataBase?.EnsureLoaded();

    protected override void Awake()
    {
        instance = this;
        clip_RunFrame ??= WardrobeSounds.Tick;
        clip_RandomUnlock ??= WardrobeSounds.Win;
        // Set-up waits 0.2 seconds. The object can be destroyed in that time, hence the check on
        // this before Initialise runs.
        Tween.DelayedCall(0.2f, () => { if (this) Initialise(); }).SetTarget(this);
    }

    /// <summary>
    /// Clears the registered escape methods before adding Close, so the back key leaves the
    /// wardrobe. This is in place before the delayed set-up, which is why Initialise also checks
    /// _leaving.
    /// </summary>
    protected override void Start()
    {
        var keys = EscapeKeyHandler.Instance;
        if (keys == null) return;
        keys.ClearEscapeDelList();
        keys.AddEscapeMethod(Close);
    }

    protected override void OnDestroy()
    {
        // Clears the static reference only if it still points here; a newer manager may have put
        // itself there in its own Awake.
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    /// <summary>Sets the scene up: shelves, buttons, the dressed hamster, coins, badges, the first page, the fade in.</summary>
    public void Initialise()
    {
        // Left before it was set up (the back key at once): nothing to set up.
        if (_initialised || _leaving) return;
        _initialised = true;
        var shelves = Shelves;
        // Every shelf starts hidden; the UpdateSwipe call further down shows the one for the
        // opening page.
        foreach (var s in shelves) s.gameObject.SetActive(false);
        if (skinShelfManager != null && shelves.Count > 0) skinShelfManager.ActiveSkinShelf = shelves[0];
        if (randomCellSelectionFrame != null)
        {
            _frameHome = randomCellSelectionFrame.transform.parent;
            randomCellSelectionFrame.gameObject.SetActive(false);
        }

        if (btnRandomUnlock.Alive()) btnRandomUnlock.onClick.AddListener(RandomUnlock);
        for (int i = 0; i < btnTabsSkins.Count; i++)
        {
            // Declared inside the loop so that each listener captures its own page. Button 2
            // stands for Accessory and goes to page 3; UpdateSwipe(0) then shows that page without
            // stepping on.
            int page = WardrobePages.FirstOf((Tab)i);
            btnTabsSkins[i].onClick.AddListener(() => { swipeIndex = page; UpdateSwipe(0); });
        }
        if (btnNextPage.Alive()) btnNextPage.onClick.AddListener(() => UpdateSwipe(+1));
        if (btnPrevPage.Alive()) btnPrevPage.onClick.AddListener(() => UpdateSwipe(-1));

        DressStandHamster();
        if (coinUI.Alive()) coinUI.UpdateCoins(Coins, false, 1.2f, 0.05f);

        var db = Catalogue;
        if (db != null)
        {
            int coins = Coins;
            // A tab earns a badge when the coins cover its next listed price. An index past the
            // end of the list sets none: with five prices and index 5 there is nothing left to
            // announce.
            int ci = PriceIndexKey(Tab.Cloth).GetInt(), ai = PriceIndexKey(Tab.Accessory).GetInt();
            if (ci < db.priceListClothes.Count && coins >= db.priceListClothes[ci]) SetBadge(Tab.Cloth);
            if (ai < db.priceListAccessories.Count && coins >= db.priceListAccessories[ai]) SetBadge(Tab.Accessory);
        }
        RefreshBadges();

        // Opens on the first cloth page, index 1. This comes after the badges are drawn, because
        // switching to the tab starts the timer that takes its badge away.
        swipeIndex = WardrobePages.FirstOf(Tab.Cloth);
        UpdateSwipe(0);

        if (hamster)
            hamster!.transform.TweenLocalRotate(new Vector3(0f, 50f, 0f), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        for (int i = 0; i < shelves.Count; i++)
        {
            // The Body tab has a single page and needs no clipping. The other grids are wider than
            // the view, so their neighbouring pages must be cut off.
            if ((Tab)i == Tab.Body || shelves[i].skinShelfCanvas == null) continue;
            var clip = shelves[i].skinShelfCanvas!.gameObject.GetComponent<ShelfClip>() ?? shelves[i].skinShelfCanvas!.gameObject.AddComponent<ShelfClip>();
            clip.rightInset = (Tab)i == Tab.Cloth ? clipInsetCloth : clipInsetAccessory;
            clip.enabled = true;
        }

        GameController.lmWalkable = LayerMask.GetMask("Default");
        GameController.lmBodyPart = LayerMask.GetMask("BodyPart");

        // Entering the wardrobe is enough to clear the global notification, while a tab's own
        // badge lasts until that tab has been opened.
        SaveKeys.NotificationGlobal.Delete();

        if (fade)
        {
            fade!.enabled = true;
            Tween.Kill(fade);
            // The image is switched off once it is transparent; Close switches it on again before
            // fading out.
            fade.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic).OnComplete(() => { if (fade) fade.enabled = false; });
        }
    }

    /// <summary>
    /// Without a shelf manager this is an empty list, so callers can loop over it without a null
    /// check.
    /// </summary>
    private IReadOnlyList<SkinShelf> Shelves => skinShelfManager != null ? skinShelfManager.SkinShelves : Array.Empty<SkinShelf>();

    public SkinShelf? ActiveShelf => skinShelfManager?.ActiveSkinShelf;

    /// <summary>
    /// The stand hamster holds still (its bodies follow the stand's turn instead of physics) and wears the
    /// wardrobe's mesh, bound to its bones.
    /// </summary>
    private void DressStandHamster()
    {
        if (!hamster) return;
        foreach (var rb in hamster!.GetComponentsInChildren<Rigidbody>(true)) rb.isKinematic = true;
        hamster.enabled = false;
        var own = hamster.GetActiveSkinMesh();
        // With no renderer assigned, a copy of the hamster's own mesh, placed under the same
        // parent, becomes the one to dress.
        if (skinRendDestination == null && own != null) skinRendDestination = Instantiate(own, own.transform.parent, false);
        if (skinRendDestination == null || own == null) return;
        // The bones are bound before the mesh is made the active one, and the look goes on last
        // because UpdateActorLook writes to skinRendDestination.
        GameController.UpdateSkinnedMeshBones(own, skinRendDestination);
        hamster.SetActiveSkinMesh(skinRendDestination);
        UpdateActorLook();
    }

    protected override void Update()
    {
        // Turning a page during a random unlock would swap the shelf or move the grid under its
        // walk, so input waits for it to end.
        if (!_initialised || _leaving || _running) return;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.GamepadRightShoulder)) UpdateSwipe(+1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.GamepadLeftShoulder)) UpdateSwipe(-1);

        if (Input.GetMouseButtonDown(0))
        {
            swipeReady = true;
            swipteTimer = 0f;
            touchStartPos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        }
        else if (Input.GetMouseButton(0) && swipeReady)
        {
            swipteTimer += Time.deltaTime;
            // Counts the time the button has been held. A slow drag is given up for good, and only
            // a new press can start another swipe.
            if (swipteTimer > SwipeMaxSeconds)
            {
                swipeReady = false;
                return;
            }
            float dx = Input.mousePosition.X - touchStartPos.X;
            // Distance counts both axes, but the sign of dx alone picks the direction: dx = -40
            // with dy = 35 is about 53 pixels long and goes to the next page. Dragging right goes
            // back. A drag with no sideways part uses up the press without turning a page.
            if (new Vector2(dx, Input.mousePosition.Y - touchStartPos.Y).Length() > SwipeMinPixels)
            {
                swipeReady = false;
                if (dx > 0f) UpdateSwipe(-1);
                else if (dx < 0f) UpdateSwipe(+1);
            }
        }
    }

    /// <summary>Moves to the page <paramref name="dir"/> steps away, stopping at the first and the last.</summary>
    public void UpdateSwipe(int dir)
    {
        // A dir of 0 shows swipeIndex again without stepping. At page 6 a step of +1 stays at 6,
        // and the rest of the method simply repeats the same state.
        swipeIndex = WardrobePages.Step(swipeIndex, dir);
        var page = WardrobePages.At(swipeIndex);
        // Pages of the tab in view switch nothing: switching to the active tab does nothing.
        SwitchToTab(page.Tab);
        if (txtAccessoryTabInfo.Alive()) txtAccessoryTabInfo.SetActive(false);
        // Must follow SwitchToTab, because MoveGrid works on the active shelf and the switch
        // decides which one that is.
        MoveGrid(page.GridX);
        if (page.Tab == Tab.Accessory)
        {
            // The fourth accessory page swaps the coin button for the info text. This has to come
            // after SwitchToTab, which also sets the button's visibility.
            bool last = page.TabPage == 4;
            if (btnRandomUnlock.Alive()) btnRandomUnlock.gameObject.SetActive(!last);
            if (txtAccessoryTabInfo.Alive()) txtAccessoryTabInfo.SetActive(last);
        }
        // Dots are matched to pages by child order, so paging needs its children in the order of
        // WardrobePages.
        if (paging != null)
            for (int i = 0; i < paging.childCount; i++)
                if (paging.GetChild(i).GetComponent<Image>() is { } dot) dot.color = i == swipeIndex ? colorSelected : colorDefault;
        if (btnPrevPage.Alive()) btnPrevPage.gameObject.SetActive(swipeIndex != 0);
        if (btnNextPage.Alive()) btnNextPage.gameObject.SetActive(swipeIndex != WardrobePages.Last);
    }

    private void MoveGrid(float x)
    {
        var grid = ActiveShelf?.Grid;
        if (grid == null) return;
        _gridTargetX = x;
        // Stops a move still under way; otherwise two tweens would pull the same grid towards
        // different pages when the user swipes quickly.
        Tween.Kill(grid);
        grid.TweenAnchorPosX(x, PageMoveSeconds).SetEase(Ease.OutCubic);
    }

    /// <summary>Ends a page move at once: the random unlock looks at where the grid is going.</summary>
    private void SettleGrid()
    {
        var grid = ActiveShelf?.Grid;
        // With no tween running the grid has already arrived, so there is nothing to settle.
        // Otherwise only x jumps to the target and y is kept.
        if (grid == null || !Tween.IsTweening(grid)) return;
        Tween.Kill(grid);
        grid.anchoredPosition = new Vector2(_gridTargetX, grid.anchoredPosition.Y);
    }

    /// <summary>
    /// Shelves and tab children are matched to tabs by position, so both must stand in the order of
    /// the Tab values. Within a tab child, child 0 is the idle look, child 1 the active look and
    /// child 2 the badge that RefreshBadges handles.
    /// </summary>
    public void SwitchToTab(Tab tab)
    {
        if (tab == tabActive) return;
        tabActive = tab;
        var shelves = Shelves;
        for (int i = 0; i < shelves.Count; i++)
        {
            shelves[i].gameObject.SetActive(i == (int)tab);
            if (i == (int)tab && skinShelfManager != null) skinShelfManager.ActiveSkinShelf = shelves[i];
        }
        if (tabs != null)
            for (int i = 0; i < tabs.childCount; i++)
            {
                var t = tabs.GetChild(i);
                if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(i != (int)tab);
                if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(i == (int)tab);
            }
        // Runs after the active shelf has been replaced, since the button's visibility depends on
        // the skins left on that shelf.
        UpdateUnlockButtonState(Coins);
        // The badge stays in sight for a second after its tab opens. Each switch starts its own
        // timer with its own tab, so going from Cloth to Accessory within that second still clears
        // both.
        Tween.DelayedCall(1f, () =>
        {
            if (!this) return;
            RemoveBadge(tab);
            RefreshBadges();
        }).SetTarget(this);
        if (tab == Tab.Cloth) Report(a => a.ButtonRWTabCloth(Analytics.RWButtonAction.showed));
        else if (tab == Tab.Accessory) Report(a => a.ButtonRWTabAccessory(Analytics.RWButtonAction.showed));
    }

    /// <summary>The price of the tab's next coin unlock and the button's look and visibility.</summary>
    public void UpdateUnlockButtonState(int coins)
    {
        priceToUnlock = PriceOf(tabActive);
        // Having exactly the price is enough. The button's first child is its affordable look and
        // the second its unaffordable one, each with its own price label.
        bool affordable = coins >= priceToUnlock;
        if (btnRandomUnlock)
        {
            var b = btnRandomUnlock!.transform;
            if (b.childCount > 0) b.GetChild(0).gameObject.SetActive(affordable);
            if (b.childCount > 1) b.GetChild(1).gameObject.SetActive(!affordable);
        }
        var label = affordable ? txtRandomButton_Active : txtRandomButton_Inactive;
        if (label.Alive()) label.text = priceToUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Hidden on the Body tab and once the shelf has no locked skin left in a coin column.
        bool shown = tabActive != Tab.Body && ActiveShelf is { } shelf && shelf.GetNumberOfRandomlyUnlockableSkins() > 0;
        if (btnRandomUnlock.Alive()) btnRandomUnlock.gameObject.SetActive(shown);
    }

    /// <summary>
    /// The tab's next coin price: a cloth past the end of its list costs nothing, an accessory past the end
    /// costs the last price; bodies are never sold for coins.
    /// </summary>
    public int PriceOf(Tab tab)
    {
        var db = Catalogue;
        if (db == null || tab == Tab.Body) return 0;
        int index = PriceIndexKey(tab).GetInt();
        var list = tab == Tab.Cloth ? db.priceListClothes : db.priceListAccessories;
        if (index >= 0 && index < list.Count) return list[index];
        // With prices 100, 200 and 300 and index 3, an accessory costs 300 and a cloth 0.
        // WardrobeContentCheck reports lists too short for the skins sold, so that a cloth does
        // not run into the 0.
        return tab == Tab.Accessory && list.Count > 0 ? list[^1] : 0;
    }

    /// <summary>
    /// Changes only the saved flag; the icon on the tab follows at the next RefreshBadges.
    /// </summary>
    public static void SetBadge(Tab tab) => BadgeKey(tab).SetFlag(true);

    public static void RemoveBadge(Tab tab) => BadgeKey(tab).SetFlag(false);

    public void RefreshBadges()
    {
        if (tabs == null) return;
        for (int i = 0; i < tabs.childCount && i < 3; i++)
        {
            var t = tabs.GetChild(i);
            if (t.childCount < 3) continue;
            var badge = t.GetChild(2);
            // Ends the endless pulse before deciding anew. A pulse stopped midway leaves an odd
            // size, so the scale goes back to 1 before the next one swings between 1 and 1.2.
            Tween.Kill(badge);
            if (BadgeKey((Tab)i).Exists())
            {
                badge.gameObject.SetActive(true);
                badge.localScale = Vector3.One;
                badge.TweenScale(1.2f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
            }
            else badge.gameObject.SetActive(false);
        }
    }

    /// <summary>Puts the current selection on the stand hamster: body, cloth and the four accessories.</summary>
    public void UpdateActorLook()
    {
        var db = Catalogue;
        if (db == null || !hamster) return;
        string body = SaveKeys.SkinBody.GetString();
        string cloth = SaveKeys.SkinCloth.GetString();
        if (skinRendDestination != null)
        {
            // The body material goes on first, since the cloth is a texture on that material and a
            // later swap would lose it. The texture is then cleared, so taking a cloth off, or an
            // id missing from the catalogue, leaves the hamster bare.
            if (SkinDataBase.FindById(db.skinBodies, body)?.actualGameplayAsset is Material m) skinRendDestination.sharedMaterial = m;
            var mat = skinRendDestination.material;
            mat.SetTexture(GameController.ClothTextureProperty, null);
            if (cloth.Length > 0 && SkinDataBase.FindById(db.skinClothes, cloth)?.actualGameplayAsset is Texture t)
                mat.SetTexture(GameController.ClothTextureProperty, t);
        }
        foreach (var type in new[] { AccessoryType.Hat, AccessoryType.Glasses, AccessoryType.Face, AccessoryType.Stuff })
        {
            // The old accessory is removed before the lookup, so an empty or unknown id leaves
            // that place empty instead of keeping the previous piece.
            GameController.RemoveHamsterAccessory(hamster!.transform, type);
            string id = SaveKeys.SkinAccessory.For(type.ToString()).GetString();
            if (id.Length == 0 || SkinDataBase.FindById(db.AccessoriesOf(type), id)?.AccessoryTemplate is not { } acc) continue;
            acc.transform.localScale = hamster.transform.localScale;
            GameController.AttachAccessoryToHamter(hamster.transform, acc);
        }
    }

    public void OnRewardCellClicked()
    {
        if (tabActive == Tab.Accessory) Report(a => a.ButtonRWTabAccessory(Analytics.RWButtonAction.clicked));
        else if (tabActive == Tab.Cloth) Report(a => a.ButtonRWTabCloth(Analytics.RWButtonAction.clicked));
    }

    /// <summary>
    /// Reports the finished video and the unlock count, then reports the offer as shown again if
    /// the active shelf still has locked video skins. The Body tab reports nothing.
    /// </summary>
    public void OnRewardCellWatched()
    {
        if (tabActive == Tab.Accessory)
            Report(a => { a.ButtonRWTabAccessory(Analytics.RWButtonAction.watched); a.IncrementAllAccessoryUnlock(); });
        else if (tabActive == Tab.Cloth)
            Report(a => { a.ButtonRWTabCloth(Analytics.RWButtonAction.watched); a.IncrementAllClothUnlock(); });
        if (ActiveShelf is { } shelf && shelf.GetNumberOfRWUnlockableSkins() > 0)
        {
            if (tabActive == Tab.Accessory) Report(a => a.ButtonRWTabAccessory(Analytics.RWButtonAction.showed));
            else if (tabActive == Tab.Cloth) Report(a => a.ButtonRWTabCloth(Analytics.RWButtonAction.showed));
        }
    }

    /// <summary>Finds the skin's cell on a shelf, unlocks it and, if asked, wears it.</summary>
    public void UnlockSpecificSkin(SkinAsset skinAsset, int shelfIndex, bool select)
    {
        var shelves = Shelves;
        // An index out of range, or a skin without a cell on that shelf, ends the call before
        // anything is saved, so the skin stays as it was.
        if (shelfIndex < 0 || shelfIndex >= shelves.Count || shelves[shelfIndex].GetCellBySkinAsset(skinAsset) is not { } cell) return;
        // Unlock first: the cell's refresh and the selection after it should see the new state.
        skinAsset.SetUnlocked(true);
        cell.UpdateView();
        if (select) cell.Select();
    }

    /// <summary>
    /// Without an analytics instance the report is dropped, so callers need no check of their own.
    /// </summary>
    private static void Report(Action<Analytics> report)
    {
        if (Analytics.instance) report(Analytics.instance);
    }

    /// <summary>Leaves for the main screen; while a random unlock is showing its walk, the walk ends first.</summary>
    public void Close()
    {
        if (_leaving) return;
        if (_running)
        {
            // Only notes the wish to leave; _leaving stays false, so a later call can still go
            // through.
            _closeAfterRun = true;
            return;
        }
        // From here on further Close calls, input and a set-up still waiting are all ignored.
        _leaving = true;
        if (fade)
        {
            fade!.enabled = true;
            Tween.Kill(fade);
            fade.TweenAlpha(1f, 0.3f).SetEase(Ease.OutCubic);
        }
        // The delay equals the length of the fade, so the screen is covered when the scene
        // changes. It also runs when there is no fade image.
        Tween.DelayedCall(0.3f, () => SceneManager.LoadScene(GameController.MainSceneName, LoadSceneMode.Single)).SetTarget(this);
    }
}
