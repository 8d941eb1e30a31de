/*
 * Assembles one fixed tree of widgets through UiBuilder and hands back its canvas, with three
 * numbers steering what varies: the iris hole's scale, the bar's fill and the timer's fill. Build
 * runs from top to bottom and creates what must lie on top later, since later siblings draw over
 * earlier ones. The private helpers cover the repeated shapes and fetch their sprites by name from
 * SpriteFactory. No widget is remembered between calls, so a caller that wants another state
 * destroys the old canvas and builds a new one.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Tools;

/// <summary>
/// A full interface screen for benchmarks and screenshots: a top bar with the coin counter and
/// settings switches, the level caption and progress bar, side buttons with badges, a bonus pop-up
/// with a radial timer, labels in five scripts, the play button and the iris overlay. It draws the
/// game's icons, so the atlas must have them (<c>GameIcons.Register()</c>). Shared as source by the
/// benchmarks, the interface sheet and the window check.
/// </summary>
public static class UiBenchCanvas
{
    /// <summary>
    /// Build stacks these 64 units apart from y -420, so five end at -676. A sixth would sit at
    /// -740 and run into the play button, which is centred at -800 and 150 high. TestScene also
    /// takes entry 0 as its starting text.
    /// </summary>
    public static readonly string[] Greetings =
    {
        "Tap to play", "Нажмите, чтобы играть", "点击开始游戏", "タップしてスタート", "탭하여 시작",
    };

    /// <summary>Builds the screen in the current engine's active scene and returns its canvas.</summary>
    /// <param name="irisClosing">How far the iris has closed, 0 (open, hidden) to 1 (closed).</param>
    public static Canvas Build(float irisClosing = 0.55f, float progress = 0.62f, float radial = 0.7f)
    {
        var panelBlue = Hex("#2E6FD8");
        var canvas = UiBuilder.Canvas("Canvas");
        var rounded = SpriteFactory.Require("rounded");
        var pill = SpriteFactory.Require("pill");
        var circle = SpriteFactory.Require("circle");

        // Top bar: coins on the left, sound and vibration switches on the right.
        var top = UiBuilder.Rect(canvas, "Top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -40), new(-60, 150));
        // Anchor and pivot are both at the left middle, so the box grows rightwards from the bar's
        // edge. Its children are placed from its centre: the box spans -165 to 165, the coin -158
        // to -62 and the number -45 to 145.
        var coins = UiBuilder.Rect(top, "Coins", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(330, 110));
        Sliced(coins.gameObject.AddComponent<Image>(), pill, new Color(0, 0, 0, 0.35f));
        UiBuilder.Image(coins, "imgCoin", new(-110, 0), new(96, 96), Color.white, SpriteFactory.Require("coin"));
        var txtCoins = UiBuilder.Label(coins, "txtCoins", "1250", 64, Color.white, new(50, 0), new(190, 90));
        // Left alignment keeps the first digit beside the coin however long the number is.
        txtCoins.alignment = TextAnchor.MiddleLeft;
        // Both switches hang from the right edge of the bar. At 116 wide, this one spans -118 to
        // -2 and the next -258 to -142, which leaves a gap of 24.
        RoundIcon(top, "btnAudio", new(1, 0.5f), new(-60, 0), "soundOn", panelBlue);
        RoundIcon(top, "btnVibro", new(1, 0.5f), new(-200, 0), "vibration", panelBlue);

        // Level caption and the progress bar.
        UiBuilder.Label(canvas, "txtLevel", "LEVEL 12", 72, Color.white, new(0, 700), new(700, 100)).gameObject.AddComponent<Shadow>();
        var bar = UiBuilder.Rect(canvas, "ProgressBar", new(0, 610), new(720, 56));
        Sliced(bar.gameObject.AddComponent<Image>(), pill, new Color(0, 0, 0, 0.3f));
        var fill = UiBuilder.Stretch(bar, "imgFillMask", 6).gameObject.AddComponent<Image>();
        Sliced(fill, pill, Hex("#7CD94B"));
        // This must follow Sliced, which sets the type to Sliced; in the other order the helper
        // would undo the Filled type that fillAmount relies on.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = progress;
        // The cast drops the fraction, so 0.999 reads 99% and 100% appears only for a full bar.
        UiBuilder.Label(bar, "txtPercent", $"{(int)(progress * 100)}%", 40, Color.white, Vector2.Zero, new(200, 50));

        // Side buttons with badges.
        string[] left = { "snowflake", "pumpkin", "gift" };
        string[] right = { "home", "star", "lock" };
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y 300, 110 and -80, mirrored at x -420 and 420.
            var l = SideButton(canvas, $"btnLeft{i}", new(-420, 300 - i * 190), left[i], Hex("#FFFFFF"));
            // Index 2 on the right is the lock, which gets a grey face instead of white.
            var r = SideButton(canvas, $"btnRight{i}", new(420, 300 - i * 190), right[i], i == 2 ? Hex("#9AA5B8") : Hex("#FFFFFF"));
            if (i == 0) Badge(l);
            if (i == 1) Badge(r);
        }

        // Bonus pop-up with a radial timer and two buttons.
        var popup = UiBuilder.Rect(canvas, "cgBonus", new(0, -40), new(640, 600));
        // The group's alpha fades the pop-up together with its children, so their own colours stay
        // opaque.
        popup.gameObject.AddComponent<CanvasGroup>().alpha = 0.96f;
        Sliced(popup.gameObject.AddComponent<Image>(), rounded, Hex("#FFF6E5"));
        var head = UiBuilder.Rect(popup, "Header", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 120));
        Sliced(head.gameObject.AddComponent<Image>(), rounded, Hex("#FF9F43"));
        UiBuilder.Label(head, "txtTitle", "BONUS LEVEL", 60, Color.white, Vector2.Zero, new(560, 90));
        // The timer ring is three concentric discs drawn in this order: a faint full disc, the red
        // pie, and a smaller face that hides the pie's middle. With sizes 190 and 140 the visible
        // ring is 25 wide.
        UiBuilder.Image(popup, "imgTimerBack", new(-150, 60), new(190, 190), new Color(0, 0, 0, 0.12f), circle);
        var timer = UiBuilder.Image(popup, "imgTimer", new(-150, 60), new(190, 190), Hex("#FF6B6B"), circle);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillOrigin = FillOrigin.RadialTop;
        // The pie is measured from the top, so 0.7 covers 252 of 360 degrees.
        timer.fillAmount = radial;
        // The colour has to match the pop-up's background, or the face shows as a disc instead of
        // a hole.
        UiBuilder.Image(popup, "imgTimerFace", new(-150, 60), new(140, 140), Hex("#FFF6E5"), circle);
        UiBuilder.Label(popup, "txtTimer", "7", 76, Hex("#FF6B6B"), new(-150, 60), new(120, 120));
        UiBuilder.Image(popup, "imgVideo", new(130, 60), new(150, 150), Hex("#2E6FD8"), SpriteFactory.Require("videoCamera"));
        var claim = UiBuilder.Button(popup, "btnClaim", new(0, -130), new(440, 120), Hex("#4CC26A"), "CLAIM x3", pill);
        claim.GetComponentInChildren<Text>()!.fontSize = 54;
        // Zero alpha hides the button's background, so only its text shows.
        var skip = UiBuilder.Button(popup, "btnSkip", new(0, -240), new(320, 70), new Color(0, 0, 0, 0), "No, thanks");
        skip.GetComponentInChildren<Text>()!.color = new Color(0.45f, 0.42f, 0.4f);
        // The pop-up's corner is at (320, 300), so this 90-unit button sticks out 25 units past it
        // on both sides.
        var close = UiBuilder.Button(popup, "btnClose", new(300, 280), new(90, 90), Hex("#E05050"), null, circle);
        UiBuilder.Image(close, "icon", Vector2.Zero, new(56, 56), Color.white, SpriteFactory.Require("close"));

        // Greetings in five scripts and the play button.
        for (int i = 0; i < Greetings.Length; i++)
        {
            var t = UiBuilder.Label(canvas, $"txtHello{i}", Greetings[i], 46, Color.white, new(0, -420 - i * 64), new(760, 60));
            t.color = i % 2 == 0 ? Color.white : Hex("#FFE27A");
            t.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0.2f, 0.1f, 0.45f);
        }
        var play = UiBuilder.Button(canvas, "btnPlay", new(0, -800), new(520, 150), Hex("#FFB020"), null, pill);
        UiBuilder.Image(play, "icon", new(-160, 0), new(90, 90), Color.white, SpriteFactory.Require("play"));
        // The label is added by hand because the icon takes the left side: the icon spans -205 to
        // -115 and the label -110 to 190.
        var playLabel = UiBuilder.Label(play, "Text", "PLAY", 80, Color.white, new(40, 0), new(300, 120));
        playLabel.alignment = TextAnchor.MiddleCenter;
        var outline = playLabel.gameObject.AddComponent<Outline>();
        outline.effectColor = Hex("#D9730D");

        // The iris: a black layer over everything with a hole on the play button.
        var focus = UiBuilder.Stretch(canvas, "cgFocus");
        // The layer covers the whole canvas, so it must let clicks through to the buttons under
        // it.
        focus.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var iris = focus.gameObject.AddComponent<IrisMask>();
        iris.hole = UiBuilder.Rect(focus, "rectMask", new(0, -300), new(600, 600));
        // The hole is 600 units wide before scaling. An irisClosing of 0.55 gives 1.6 * 0.45 =
        // 0.72, or 432 units; 1 gives zero and no hole. Clamping stops values above 1 from making
        // the scale negative.
        float s = 1.6f * (1f - MathUtil.Clamp01(irisClosing));
        iris.hole.transform.localScale = new Vector3(s, s, 1);
        // When fully open the whole layer is switched off rather than drawn with a large hole, so
        // a benchmark with 0 measures the canvas without the iris.
        focus.gameObject.SetActive(irisClosing > 0f);
        return canvas;
    }

    /// <summary>
    /// Sets all three properties, so any other image type must be assigned after this call.
    /// </summary>
    private static void Sliced(Image img, Sprite sprite, Color color)
    {
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        img.color = color;
    }

    /// <summary>
    /// The one anchor serves as both minimum and maximum, so the icon keeps its 116-unit size when
    /// the parent is resized.
    /// </summary>
    private static Button RoundIcon(RectTransform parent, string name, Vector2 anchor, Vector2 pos, string icon, Color color)
    {
        var rt = UiBuilder.Rect(parent, name, anchor, anchor, new(0.5f), pos, new(116, 116));
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = SpriteFactory.Require("circle");
        bg.color = color;
        var b = rt.gameObject.AddComponent<Button>();
        UiBuilder.Image(rt, "icon", Vector2.Zero, new(76, 76), Color.white, SpriteFactory.Require(icon));
        return b;
    }

    private static Button SideButton(Canvas canvas, string name, Vector2 pos, string icon, Color color)
    {
        var b = UiBuilder.Button(canvas, name, pos, new(170, 170), color, null, SpriteFactory.Require("rounded"));
        var content = UiBuilder.Rect(b, "content", Vector2.Zero, new(170, 170));
        var img = UiBuilder.Image(content, "icon", Vector2.Zero, new(120, 120), Color.white, SpriteFactory.Require(icon));
        // These icons are tinted blue to stand out from the pale face; the others keep a white
        // tint, which leaves the sprite's own colours as they are.
        if (icon is "home" or "lock" or "snowflake") img.color = Hex("#2E6FD8");
        return b;
    }

    /// <summary>
    /// Call this after the button's content exists, so the badge draws over it. The dot reaches 95
    /// units from the centre, 10 past the edge of a 170-unit side button.
    /// </summary>
    private static void Badge(Button b)
    {
        var badge = UiBuilder.Image(b, "notifyObj", new(70, 70), new(50, 50), Hex("#FF3B30"), SpriteFactory.Require("circle"));
        UiBuilder.Label(badge, "Text", "!", 36, Color.white, Vector2.Zero, new(40, 40));
    }

    /// <summary>
    /// A string that does not parse gives white instead of an exception, so a mistyped colour shows
    /// up only in the picture.
    /// </summary>
    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.white;
}
