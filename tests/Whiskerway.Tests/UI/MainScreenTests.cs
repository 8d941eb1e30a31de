/*
 * Boots the game without a window and checks what a player would see on the main screen and how
 * the hamster behaves there. Each test builds its own host, advances it by simulated time and
 * reads the state back through object paths and the controllers' static instances. Geometry is
 * compared in screen pixels: ScreenRect projects the skinned mesh, IrisBlackShare samples the iris
 * hole and Covers tells whether a graphic fills the window. The waits between steps matter,
 * because buttons, camera and pop-ups take time to settle and a shorter wait could sample them in
 * motion.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.UI;

/// <summary>The main screen as a player first sees it: the splash, the level behind it, the buttons.</summary>
public class MainScreenTests
{
    private static readonly string[] s_mainButtons = ["btnSkins", "btnHome", "btnHomeUnlock", "btnXmas", "btnXmasUnlock", "btnHalo", "btnHaloUnlock"];

    [Fact]
    public void The_splash_covers_every_frame_until_the_level_has_drawn_then_opens_onto_it_without_a_black_screen_and_the_buttons_wait_for_the_main_screen_and_the_open_iris()
    {
        using var host = MainSceneTests.Boot();
        var splash = Splash.Install(host.Engine);
        int draws = 0, levelDraws = 0;
        bool sawMain = false;
        // Problems are collected during the drawing and asserted once at the end, so a failure
        // lists the offending frames together.
        var problems = new List<string>();
        // Looked at when each frame draws: what the window would show.
        host.Engine.Draw = () =>
        {
            draws++;
            var gc = GameController.TryInstance();
            // The controller and its level data can both be missing in the first frames; until the
            // named scene is loaded the level counts as absent and the splash must be fully
            // opaque.
            bool levelLoaded = gc != null && gc.levelData != null && SceneManager.GetSceneByName(gc.levelData.sceneName) is { isLoaded: true };
            if (levelLoaded) levelDraws++;
            else if (splash.Alpha < 1f) problems.Add($"draw {draws}: the splash lets the picture through before the level is there");
            var ui = host.Find("Canvas")?.GetComponent<UIController>();
            bool mainShown = ui != null && ui.ScreenShown == "Main";
            // Remembers that the main screen came up at some point; without it, the button check
            // could pass on a run that never got there.
            sawMain |= mainShown;
            if (!mainShown)
                foreach (var name in s_mainButtons)
                    if (host.Find("Canvas/" + name) is { activeInHierarchy: true }) problems.Add($"draw {draws}: {name} shows before the main screen");
            // The settings button stands above the iris: over a closed iris it would float on black.
            if (ui != null && ui.IrisShown && host.Find("SettingsUI/btnSettings") is { activeInHierarchy: true })
                problems.Add($"draw {draws}: the settings button shows over the iris");
            // What the fading splash lets through of the iris's black.
            float black = (1f - splash.Alpha) * (ui != null && ui.IrisShown ? IrisBlackShare(ui, host.Engine.Screen) : 0f);
            // The black seen is the iris's share weakened by the splash: a splash at alpha 0.5
            // over an iris covering 80% of the screen gives 0.5 * 0.8 = 0.4, which is too much.
            if (black > 0.3f) problems.Add($"draw {draws}: {black:P0} of the picture is black between the splash and the iris");
        };
        host.RunFor(4f);
        Assert.Empty(problems);
        // If the level never loaded, a splash that simply stayed up would leave the problem list
        // empty, so the load is checked on its own.
        Assert.True(levelDraws > 0, "the level did not load");
        Assert.True(sawMain, "the main screen was not shown");
        Assert.True(splash.Gone, $"the splash is still up (alpha {splash.Alpha})");
        Assert.True(host.Find("Canvas/btnSkins") is { activeInHierarchy: true });
    }

    // The share of the screen the iris covers, sampled on a grid.
    private static float IrisBlackShare(UIController ui, ScreenState screen)
    {
        // Callers must have a shown iris, as both the mask group and its component are taken for
        // granted.
        var iris = ui.cgFocus!.GetComponent<IrisMask>()!;
        var centre = iris.HoleCenterScreen;
        float r = iris.HoleRadiusScreen;
        // The grid has 24 * 24 = 576 points, each in the middle of its cell: on a screen 540 px
        // wide the columns are 22.5 px apart and the first lies at 11.25. A point farther from the
        // hole's centre than its radius counts as black, so a hole that reaches past the corners
        // gives 0.
        const int n = 24;
        int black = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (Vector2.Distance(new Vector2((i + 0.5f) * screen.Width / n, (j + 0.5f) * screen.Height / n), centre) > r) black++;
        return black / (float)(n * n);
    }

    [Theory]
    [InlineData("Skins")]
    [InlineData("Home")]
    public void A_scene_opened_alone_takes_the_splash_away(string scene)
    {
        // Only the scene under test is loaded here, so the splash has to leave without a main
        // screen ever being shown.
        using var host = WhiskerwayGame.Headless();
        var splash = Splash.Install(host.Engine);
        host.Engine.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        host.RunFor(1f);
        Assert.True(SceneManager.GetSceneByName(scene) is { isLoaded: true });
        Assert.True(splash.Gone);
    }

    // What the main screen shows beside the hamster, by path under the canvas.
    private static readonly string[] s_overlays =
    [
        "btnSkins", "btnHome", "btnHomeUnlock", "btnXmas", "btnXmasUnlock", "btnHalo", "btnHaloUnlock", "btnAudio", "btnVibro", "Coins",
        "StartZone/hint", "LevelCaption", "RoadMap/Content", "Joystick/Tutor/Ring", "Joystick/Tutor/Text",
        "HomeUnlock/txtUnlocked", "HomeUnlock/img0", "HomeUnlock/img1", "HomeUnlock/img2",
    ];

    [Theory]
    [InlineData(720, 1280, 0)]
    [InlineData(1080, 1920, 1)]
    [InlineData(768, 1024, 7)]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1024, 768, 0)]
    [InlineData(2560, 1080, 7)]
    // Made fullscreen, or back to a tall window, on the main screen.
    [InlineData(720, 1280, 1, 1920, 1080)]
    [InlineData(1920, 1080, 0, 720, 1280)]
    // The home has just opened: its celebration stays up on the main screen.
    [InlineData(720, 1280, 9, 0, 0, true)]
    [InlineData(1280, 720, 9, 0, 0, true)]
    [InlineData(1920, 1080, 9, 0, 0, true)]
    [InlineData(1024, 768, 9, 0, 0, true)]
    [InlineData(2560, 1080, 9, 0, 0, true)]
    public void The_main_screen_frames_the_idling_hamster_clear_of_every_button_and_text(int width, int height, int level, int resizedWidth = 0, int resizedHeight = 0, bool homeJustOpened = false)
    {
        using var host = MainSceneTests.Boot(p =>
        {
            p.SetInt("Level", level);
            if (homeJustOpened) p.SetInt("Upgrade.Unlocked", 1);
            if (level >= 6) p.SetInt("Level.Progression.Current", 1);
            if (level == 7) p.SetInt("Level.Progression.Chain_B", 1);
        });
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        // Past the buttons' slide-in, the start zone and the road map.
        host.RunFor(4.5f);
        // Zero means the window is not resized in this case.
        if (resizedWidth > 0)
        {
            (width, height) = (resizedWidth, resizedHeight);
            host.Engine.Screen.Width = width;
            host.Engine.Screen.Height = height;
            // The follow camera eases to the new framing.
            host.RunFor(2f);
        }
        var ui = host.Find("Canvas")!.GetComponent<UIController>()!;
        Assert.Equal("Main", ui.ScreenShown);
        if (homeJustOpened)
        {
            Assert.True(host.Find("Canvas/HomeUnlock") is { activeInHierarchy: true }, "no celebration of the home");
            // Nor does it lie on the caption, the road map or a button.
            foreach (var part in s_overlays.Where(o => o.StartsWith("HomeUnlock/", StringComparison.Ordinal)))
            {
                // Each part of the celebration is held against the other overlays. An overlay is
                // skipped when it is inactive or its nearest canvas group is fully transparent;
                // one with no group at all counts as visible.
                var r = host.Find("Canvas/" + part)!.GetComponent<RectTransform>()!.GetScreenRect();
                foreach (var other in s_overlays.Where(o => !o.StartsWith("HomeUnlock/", StringComparison.Ordinal)))
                    if (host.Find("Canvas/" + other) is { activeInHierarchy: true } go && go.GetComponentInParent<CanvasGroup>() is not { alpha: <= 0f })
                        Assert.False(r.Overlaps(go.GetComponent<RectTransform>()!.GetScreenRect()), $"{width}x{height}: {part} lies on {other}");
            }
        }
        var rig = (HamsterController)GameController.instance.Hamster!;
        var screen = new Rect(0, 0, width, height);
        var seen = new HashSet<HamsterIdle.Move>();
        // Through the idle moves: the hamster looks round, sniffs and grooms in the same free box.
        for (int i = 0; i < 24; i++)
        {
            // Measured anew on each pass, since the outline changes with the idle move. The 24
            // passes, half a second apart, cover 12 seconds.
            var hamster = ScreenRect(rig);
            Assert.True(hamster.xMin >= screen.xMin && hamster.xMax <= screen.xMax && hamster.yMin >= screen.yMin && hamster.yMax <= screen.yMax,
                $"{width}x{height}: the hamster {hamster} leaves the screen");
            // Without a least size, a camera far enough away would satisfy the overlap checks with
            // a tiny hamster. At 720x1280 it must be wider than 86.4 px and higher than 102.4 px.
            Assert.True(hamster.width > width * 0.12f && hamster.height > height * 0.08f, $"{width}x{height}: the hamster is lost in the picture ({hamster})");
            foreach (var path in s_overlays)
            {
                // Which overlays are up depends on the level and on what is unlocked, so a missing
                // or inactive one is passed over.
                if (host.Find("Canvas/" + path) is not { activeInHierarchy: true } go) continue;
                // An empty text still has a rectangle but draws nothing, so it may lie over the
                // hamster.
                if (go.GetComponent<Text>() is { } text && text.text.Length == 0) continue;
                if (go.GetComponentInParent<CanvasGroup>() is { alpha: <= 0f }) continue;
                var r = go.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.False(r.Overlaps(hamster), $"{width}x{height}, {HamsterIdle.Of(rig).Current}: the hamster {hamster} is under {path} {r}");
            }
            seen.Add(HamsterIdle.Of(rig).Current);
            host.RunFor(0.5f);
        }
        // The free box is only proven for poses that occurred, so at least three different moves
        // must have been sampled.
        Assert.True(seen.Count >= 3, "the hamster did not go through its idle moves: " + string.Join(", ", seen));
    }

    // The hamster's skin as the camera sees it, in screen pixels.
    private static Rect ScreenRect(HamsterController rig)
    {
        var cam = Camera.main!;
        // The skinned vertices follow the current pose, which gives a tighter outline than a fixed
        // bounding box would.
        var (positions, _) = rig.GetActiveSkinMesh().Skin();
        // The limits start inside out, so the first vertex sets all four of them.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in positions)
        {
            var s = cam.WorldToScreenPoint(p);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    [Theory]
    [InlineData("lose screen")]
    [InlineData("bonus offer")]
    [InlineData("quit question")]
    [InlineData("settings")]
    [InlineData("privacy question")]
    public void Nothing_of_the_joystick_or_the_drag_hint_is_drawn_over_the_closed_iris_or_a_pop_ups_dim(string cover)
    {
        // The lose case plays level 1 and waits for the start zone; the other cases wait for the
        // tutorial's drag hint.
        bool lose = cover == "lose screen";
        using var host = MainSceneTests.Boot(p =>
        {
            // This case has no branch in the switch below: with the consent key gone, the question
            // comes up by itself.
            if (cover == "privacy question") p.DeleteKey(GDPR.HasConsentString);
            if (lose) p.SetInt("Level", 1);
        });
        // The main screen; in the tutorial with its drag hint.
        Assert.True(host.RunUntil(() => host.Find(lose ? "Canvas/StartZone" : "Canvas/Joystick/Tutor") is { activeInHierarchy: true }, 8f), "no main screen");
        host.RunFor(3f);
        var ui = UIController.instance;
        switch (cover)
        {
            case "lose screen":
                host.ClickUI("Canvas/StartZone");
                host.RunFor(1f);
                GameController.instance.delegateLose!(1f);
                var iris = ui.cgFocus!.GetComponent<IrisMask>()!;
                // A radius of zero means the hole is shut and the black covers the whole picture,
                // which is the state this case needs.
                Assert.True(host.RunUntil(() => ui.IrisShown && iris.HoleRadiusScreen <= 0f, 3f), "the iris did not close");
                // A finger coming down as play resumes puts the ring up while the iris is still all but closed.
                GameController.instance.joystickUI!.Reset(new Vector2(300f, 300f));
                break;
            case "bonus offer":
                // The offer is put up directly, already opaque, instead of being reached through
                // play.
                ui.cgBonus!.gameObject.SetActive(true);
                ui.cgBonus.alpha = 1f;
                break;
            case "quit question":
                host.TapKey(KeyCode.Escape);
                break;
            case "settings":
                EngineObject.FindObjectOfType<SettingsPanel>()!.Open();
                break;
        }
        // The pop-ups fade in; the closed iris opens again within a second.
        if (!lose) host.RunFor(0.5f);
        var joystick = host.Find("Canvas/Joystick")!.transform;
        // Items are read in drawing order, so a later one lies over an earlier one.
        var items = host.Engine.GetSystem<UISystem>().BuildDrawList();
        var screen = new Rect(0, 0, host.Engine.Screen.Width, host.Engine.Screen.Height);
        // coverAt is the index of the first graphic that hides the screen, or -1 until one is
        // found. A joystick item before it is covered and fine; one after it is drawn on top and
        // fails.
        int coverAt = -1, shown = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Items that are all but transparent, or that draw nothing, can neither cover the
            // screen nor show over it.
            if (item.Color.a <= 0.01f || !item.Graphic.Draws) continue;
            if (item.Graphic.transform.IsChildOf(joystick))
            {
                shown++;
                if (coverAt >= 0) Assert.Fail($"{cover}: {UIHostExtensions.PathOf(item.Graphic.gameObject)} is drawn over {UIHostExtensions.PathOf(items[coverAt].Graphic.gameObject)}");
            }
            else if (coverAt < 0 && item.Color.a >= 0.5f && Covers(item.Graphic.rectTransform.GetScreenRect(), screen)) coverAt = i;
        }
        // Without a cover, or without anything of the joystick being drawn, the loop would have
        // found no fault and proved nothing.
        Assert.True(coverAt >= 0, $"{cover}: nothing covers the screen");
        Assert.True(shown > 0, $"{cover}: neither the hint nor the ring is up to be covered");
    }

    /// <summary>
    /// Allows one pixel of rounding at each edge.
    /// </summary>
    private static bool Covers(Rect r, Rect screen) =>
        r.xMin <= screen.xMin + 1f && r.yMin <= screen.yMin + 1f && r.xMax >= screen.xMax - 1f && r.yMax >= screen.yMax - 1f;

    [Fact]
    public void The_hamster_stands_and_idles_on_the_main_screen_then_walks_off_once_steered_and_not_before()
    {
        using var host = MainSceneTests.Boot();
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        var rig = (HamsterController)GameController.instance.Hamster!;
        var idle = HamsterIdle.Of(rig);
        float startX = rig.rBodySpine2.transform.position.X;
        var seen = new HashSet<HamsterIdle.Move>();
        // Each extreme starts at the far end of its range, so the first sample replaces it. If the
        // hamster never grooms, highestPaw stays at its start and the check on it fails.
        float lowestHead = float.MaxValue, widestLook = 0f, highestPaw = float.MinValue;
        // The tutorial's ground is at 0; the standing head is at about 1.1 m.
        for (float t = 0f; t < 18f; t += 0.05f)
        {
            // Small steps, about 360 over the 18 seconds, so that a short dip of the head or a
            // brief move is not missed between samples.
            host.RunFor(0.05f);
            lowestHead = MathF.Min(lowestHead, rig.GetHeadPosition().Y);
            seen.Add(idle.Current);
            // Euler angles run from 0 to 360, so a face turned slightly the other way reads as,
            // say, 350; that becomes -10 and counts as 10 degrees.
            float yaw = rig.rBodyHead.transform.GetChild(0).localEulerAngles.Y;
            widestLook = MathF.Max(widestLook, MathF.Abs(yaw > 180f ? yaw - 360f : yaw));
            // The grooming paw is only read while that move is playing.
            if (idle.Current == HamsterIdle.Move.Groom) highestPaw = MathF.Max(highestPaw, idle.GroomPaw!.position.Y);
        }
        Assert.True(lowestHead > 0.9f, $"the hamster crouched: head down to {lowestHead:0.00} m");
        // Less than 0.3 m of drift is allowed between the first and the last sample.
        Assert.True(MathF.Abs(rig.rBodySpine2.transform.position.X - startX) < 0.3f, $"the hamster slid from {startX:0.00} to {rig.rBodySpine2.transform.position.X:0.00}");
        // Each value of the enum must turn up within the 18 seconds, so a move added to it has to
        // appear in that time as well.
        Assert.Equal(Enum.GetValues<HamsterIdle.Move>().ToHashSet(), seen);
        Assert.True(widestLook > 25f, $"the hamster never turned its face (at most {widestLook:0}°)");
        Assert.True(highestPaw > 0.5f, $"the groomed paw rose only to {highestPaw:0.00} m");

        // A tap alone starts the level without making the hamster slump forward.
        host.ClickUI("Canvas/StartZone");
        // Taken right after the tap, and the reference for both checks below: first that the head
        // stayed put, then that steering carried it more than 1 m.
        var head = rig.GetHeadPosition();
        host.RunFor(1.5f);
        Assert.True(GameController.instance.enabled);
        Assert.True(rig.GetHeadPosition().Y > 0.9f && MathF.Abs(rig.GetHeadPosition().X - head.X) < 0.3f, $"after the tap the head went from {head} to {rig.GetHeadPosition()}");
        host.Input.Axis = new Vector2(1f, 0f);
        host.RunFor(3f);
        // Steering must end both the idle moves and the hold on the pose, or the rig could not
        // walk.
        Assert.False(idle.Playing);
        Assert.False(rig.Posed);
        Assert.True(rig.GetHeadPosition().X - head.X > 1f, $"the steered hamster did not walk: head at {rig.GetHeadPosition()}");
    }

    [Fact]
    public void A_hamster_knocked_away_on_the_main_screen_is_let_go_instead_of_held_apart()
    {
        using var host = MainSceneTests.Boot();
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        var rig = (HamsterController)GameController.instance.Hamster!;
        // Gives the rig two seconds to settle into its idle, which the check below requires before
        // the knock.
        host.RunFor(2f);
        var idle = HamsterIdle.Of(rig);
        // The test is only meaningful if the hamster is being held when it is struck.
        Assert.True(idle.Playing);
        // As a swinging obstacle by the start would: the whole rig thrown back and up.
        foreach (var body in rig.GetComponentsInChildren<Rigidbody>()) body.velocity = new Vector3(-7f, 6f, 0f);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Looked at frame by frame for one second, because the strain would peak briefly
            // around the moment of release.
            host.RunFor(1f / 60f);
            worst = MathF.Max(worst, rig.Stretch());
        }
        Assert.False(idle.Playing);
        Assert.False(rig.Posed);
        // Compares the worst value, not the last: a rig pulled apart and then let go would look
        // fine at the end.
        Assert.True(worst <= HamsterController.StretchTolerance, $"the held head pulled the rig {worst:P0} apart");
    }
}
