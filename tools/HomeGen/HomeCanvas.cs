/*
 * Builds the canvas as a tree of JSON objects. Small helpers make the components (Rect and Full
 * for placement, Img, Txt, Loc and OnClick for content), El wraps them into a named element, and
 * one method per panel nests those elements for Build to collect. Names matter as much as layout:
 * HomeScene's manager, CoinUI and JoystickUI reach elements by path, so renaming or moving one
 * means changing its Ref too. Pop-ups, banners, the name input and the cloud start inactive, and
 * the manager receives references to most of them.
 */
using System.Text.Json.Nodes;
using static Whiskerway.Tools.HomeGen.Json;

namespace Whiskerway.Tools.HomeGen;

/// <summary>The home's interface, portrait 1080 x 1920: coins, back button, upgrade pop-up, the Christmas tree's offer, exit offer, room-unlock banners, the name input and its speech bubble, joystick and fade.</summary>
internal static class HomeCanvas
{
    /// <summary>
    /// Both anchors sit on one point of the parent, so w and h are the real size and x and y run
    /// from that point to the element's centre. The coin counter, anchored top right at -200 with
    /// width 320, ends 40 units from the right edge.
    /// </summary>
    private static JsonObject Rect(float ax, float ay, float x, float y, float w, float h) =>
        Comp("RectTransform", ("anchorMin", V(ax, ay)), ("anchorMax", V(ax, ay)), ("pivot", V(0.5f, 0.5f)), ("sizeDelta", V(w, h)), ("anchoredPosition", V(x, y)));

    /// <summary>
    /// Anchors at opposite corners with a zero sizeDelta make the element exactly as large as its
    /// parent.
    /// </summary>
    private static JsonObject Full() =>
        Comp("RectTransform", ("anchorMin", V(0, 0)), ("anchorMax", V(1, 1)), ("pivot", V(0.5f, 0.5f)), ("sizeDelta", V(0, 0)), ("anchoredPosition", V(0, 0)));

    /// <summary>
    /// Puts the rect first, then the other components in the order given. A JSON node can have one
    /// parent, so pass freshly made components; adding the same object to two elements throws.
    /// </summary>
    private static JsonObject El(string name, JsonObject rect, params JsonObject[] comps)
    {
        var all = new JsonArray { rect };
        foreach (var c in comps) all.Add(c);
        return new JsonObject { ["name"] = name, ["layer"] = "UI", ["components"] = all };
    }

    /// <summary>
    /// Pictures ignore taps unless raycast is set, so decoration does not block what lies beneath.
    /// Sliced keeps rounded corners in shape when a small sprite is stretched into a wide panel or
    /// pill.
    /// </summary>
    private static JsonObject Img(string color, string? sprite = null, bool raycast = false, bool sliced = false)
    {
        var o = Comp("Image", ("color", color), ("raycastTarget", raycast));
        if (sprite != null) o["sprite"] = Asset(sprite);
        if (sliced) o["fields"] = new JsonObject { ["type"] = "Sliced" };
        return o;
    }

    private static JsonObject Txt(string text, int size, string color = "#FFFFFF", string align = "MiddleCenter") =>
        Comp("Text", ("text", text), ("fontSize", size), ("color", color), ("alignment", align), ("resizeTextMinSize", 14));

    /// <summary>
    /// Goes beside a Txt on the same element; upper is turned off for longer sentences, hints and
    /// the quiet refusal button.
    /// </summary>
    private static JsonObject Loc(string id, bool upper = true) => Comp("LocalizedTextUI", ("id", id), ("upperCase", upper));

    /// <summary>
    /// The target object, method and component type are plain strings, so the compiler will not
    /// notice a renamed handler. ExitHome, Proceed_3X, UnloadScene and SubmitName must keep
    /// matching methods on HomeUpgradeManager.
    /// </summary>
    private static JsonObject OnClick(string method) =>
        Comp("Button", ("onClick", new JsonArray { Call("HomeUpgradeManager", method, "HomeUpgradeManager") }));

    public static JsonObject Build()
    {
        var canvas = new JsonObject
        {
            ["name"] = "HomeCanvas",
            ["layer"] = "UI",
            ["components"] = new JsonArray
            {
                Comp("RectTransform"),
                Comp("Canvas", ("planeDistance", 1)),
                Comp("CanvasScaler", ("referenceResolution", V(1080, 1920)), ("matchWidthOrHeight", 0.5f)),
            },
        };
        // Child order is drawing order: the joystick lies under the other elements and Fade, being
        // last, covers them all.
        canvas.Kids(Joystick(), Coins(), Back(), UpgradePopUp(), XmasPopUp(), ClaimPopUp(), RoomUnlock(), NameInput(), Cloud(), Fade());
        return canvas;
    }

    /// <summary>
    /// The references start with a dot and so are relative to this element, unlike the full paths
    /// in Joystick. Frame and its Text must keep their names and nesting.
    /// </summary>
    private static JsonObject Coins() =>
        El("Coins", Rect(1, 1, -200, -118, 320, 104), Comp("CanvasGroup"),
            Comp("CoinUI", ("cgCoins", Ref(".")), ("rectCoins", Ref("./Frame", "RectTransform")), ("txtCoins", Ref("./Frame/Text", "Text"))))
        .Kids(El("Frame", Rect(0.5f, 0.5f, 0, 0, 320, 104), Img("#1B1E3380", "pill", sliced: true))
            .Kids(El("coin", Rect(0, 0.5f, 52, 0, 92, 92), Img("#FFFFFF", "coin")),
                El("Text", Rect(0.5f, 0.5f, 40, 0, 200, 84), Txt("0", 56))));

    /// <summary>
    /// The play sprite is turned by 180 degrees to point the other way and serve as a back arrow.
    /// </summary>
    private static JsonObject Back() =>
        El("btnBack", Rect(0, 1, 130, -118, 150, 150), Img("#FFFFFF", "rounded", raycast: true, sliced: true), OnClick("ExitHome"))
            .Kids(El("icon", Rect(0.5f, 0.5f, 0, 0, 90, 90), Img("#2E8BF0", "play")).With("rotation", V(0, 0, 180)));

    /// <summary>
    /// The button has two faces: the price with a coin, active at first, and the inactive Watch
    /// label with a camera icon. Both icons hang from the left edge of their label, so they move
    /// with it; the coin's centre lies at 40 - 150 - 40 = -150 from the button's centre. The button
    /// has no onClick here, but the manager holds a reference to it.
    /// </summary>
    private static JsonObject UpgradePopUp() =>
        El("UpgradePopUp", Rect(0.5f, 0, 0, 430, 780, 440), Comp("CanvasGroup", ("alpha", 0), ("blocksRaycasts", false)))
            .With("active", false)
            .Kids(El("Panel", Full(), Img("#FFFFFF", "rounded", sliced: true)),
                El("Title", Rect(0.5f, 1, 0, -60, 700, 90), Txt("Upgrade", 56, "#1B1E33"), Loc("home_upgrade")),
                El("txtUpgradeInfo", Rect(0.5f, 1, 0, -150, 700, 80), Txt("+5   per hour", 50, "#43A047")),
                El("btnUpgrade", Rect(0.5f, 0, 0, 110, 560, 150), Img("#4CAF50", "pill", raycast: true, sliced: true), Comp("Button"))
                    .Kids(El("txtUpgradePrice", Rect(0.5f, 0.5f, 40, 0, 300, 110), Txt("100", 64))
                            .Kids(El("coin", Rect(0, 0.5f, -40, 0, 90, 90), Img("#FFFFFF", "coin"))),
                        El("txtUpgradeVideo", Rect(0.5f, 0.5f, 45, 0, 400, 110), Txt("Watch", 54), Loc("home_watch"))
                            .With("active", false)
                            .Kids(El("icon", Rect(0, 0.5f, -50, 0, 90, 90), Img("#FFFFFF", "videoCamera")))));

    // The Christmas tree's offer: more parts are won in the Christmas levels.
    private static JsonObject XmasPopUp() =>
        El("XmasPopUp", Rect(0.5f, 0, 0, 430, 780, 400), Comp("CanvasGroup", ("alpha", 0), ("blocksRaycasts", false)))
            .With("active", false)
            .Kids(El("Panel", Full(), Img("#FFFFFF", "rounded", sliced: true)),
                El("Title", Rect(0.5f, 1, 0, -105, 700, 170), Txt("Win Christmas gifts to grow the tree!", 52, "#1B1E33"), Loc("home_xmas_tree", false)),
                El("btnPlay", Rect(0.5f, 0, 0, 100, 480, 140), Img("#E53935", "pill", raycast: true, sliced: true),
                        Comp("Button", ("onClick", new JsonArray { Call("Xmas Tree", "OnButtonClick", "XmasTree") })))
                    .Kids(El("Text", Full(), Txt("Play", 60), Loc("bonus_play"))));

    /// <summary>
    /// The dim layer fills the screen and accepts raycasts, so taps beside the panel do not reach
    /// the controls behind it; it comes first to stay under the panel. The No, thanks button has a
    /// fully transparent image because it still needs a raycast target. On the x3 button the icon
    /// ends at -160.5 and the text begins at -157.5, so they do not overlap.
    /// </summary>
    private static JsonObject ClaimPopUp() =>
        El("Claim3XPopUp", Full(), Comp("CanvasGroup", ("alpha", 0), ("blocksRaycasts", false)))
            .With("active", false)
            .Kids(El("dim", Full(), Img("#1B1E33B3", raycast: true)),
                El("Panel", Rect(0.5f, 0.5f, 0, 0, 880, 900), Img("#FFFFFF", "rounded", sliced: true))
                    .Kids(El("Frame", Rect(0.5f, 1, 0, -110, 880, 220), Img("#FFC93C", "rounded", sliced: true))
                            .Kids(El("Title", Rect(0.5f, 0.5f, 0, 0, 800, 160), Txt("Coins collected!", 64), Loc("home_collected"))),
                        El("coin", Rect(0.5f, 0.5f, -150, 110, 170, 170), Img("#FFFFFF", "coin")),
                        El("txtClaimCoins", Rect(0.5f, 0.5f, 90, 110, 300, 150), Txt("20", 110, "#1B1E33", "MiddleLeft")),
                        El("btnX3", Rect(0.5f, 0.5f, 0, -120, 600, 150), Img("#2E8BF0", "pill", raycast: true, sliced: true), OnClick("Proceed_3X"))
                            .Kids(El("icon", Rect(0.5f, 0.5f, -207, 0, 93, 93), Img("#FFFFFF", "videoCamera")),
                                El("Text", Rect(0.5f, 0.5f, 45, 0, 405, 126), Txt("Get x3", 60), Loc("home_get_x3"))),
                        El("btnNoThanks", Rect(0.5f, 0.5f, 0, -290, 520, 100), Img("#FFFFFF00", raycast: true), OnClick("UnloadScene"))
                            .Kids(El("Text", Full(), Txt("No, thanks", 48, "#8A8FA8"), Loc("no_thanks", false)))));

    /// <summary>
    /// The image starts disabled although the text inside does not, so activating RoomUnlock alone
    /// does not show the coloured pill.
    /// </summary>
    private static JsonObject Banner(string name, float y, string color, string textId, string text) =>
        El(name, Rect(0.5f, 0.5f, 0, y, 860, 170), Img(color, "pill", sliced: true).With("enabled", false))
            .Kids(El("Text", Full(), Txt(text, 70), Loc(textId)));

    /// <summary>
    /// Taps pass through the banners. Their centres are 180 apart and each is 170 high, which
    /// leaves a gap of 10.
    /// </summary>
    private static JsonObject RoomUnlock() =>
        El("RoomUnlock", Full(), Comp("CanvasGroup", ("blocksRaycasts", false)))
            .With("active", false)
            .Kids(Banner("Banner_1", 560, "#FF9129", "home_new_room", "New room!"),
                Banner("Banner_2", 380, "#2E8BF0", "home_new_friend", "A baby moved in!"));

    /// <summary>
    /// The InputField sits on the outer element while its text and placeholder are inside Box,
    /// hence the relative paths. Both texts share one rectangle, so typed letters appear where the
    /// hint was. Box is the part that accepts taps.
    /// </summary>
    private static JsonObject NameInput() =>
        El("InputName", Rect(0.5f, 0, 0, 430, 860, 420),
                Comp("InputField", ("textComponent", Ref("./Box/Text", "Text")), ("placeholder", Ref("./Box/Placeholder", "Text"))))
            .With("active", false)
            .Kids(El("Panel", Full(), Img("#FFFFFF", "rounded", sliced: true)),
                El("Prompt", Rect(0.5f, 1, 0, -60, 800, 90), Txt("Name your baby!", 54, "#1B1E33"), Loc("home_name_baby")),
                El("Box", Rect(0.5f, 0.5f, 0, 10, 720, 120), Img("#EEF1F8", "rounded", raycast: true, sliced: true))
                    .Kids(El("Text", Rect(0.5f, 0.5f, 0, 0, 680, 100), Txt("", 60, "#1B1E33")),
                        El("Placeholder", Rect(0.5f, 0.5f, 0, 0, 680, 100), Txt("Type a name", 52, "#A0A6BC"), Loc("home_name_hint", false))),
                El("btnOk", Rect(0.5f, 0, 0, 80, 360, 120), Img("#4CAF50", "pill", raycast: true, sliced: true), OnClick("SubmitName"))
                    .Kids(El("icon", Rect(0.5f, 0.5f, 0, 0, 80, 80), Img("#FFFFFF", "check"))));

    /// <summary>
    /// The tail is a circle centred 18 below the bottom edge, so 48 of its 60 units stick out and
    /// the rest merges with the bubble.
    /// </summary>
    private static JsonObject Cloud() =>
        El("Cloud", Rect(0.5f, 0.5f, 0, 0, 460, 150), Img("#FFFFFF", "rounded", sliced: true))
            .With("active", false)
            .Kids(El("tail", Rect(0.5f, 0, 0, -18, 60, 60), Img("#FFFFFF", "circle")),
                El("text_Name", Full(), Txt("", 64, "#1B1E33")));

    /// <summary>
    /// Starts disabled and fully transparent, and takes no raycasts, so it neither hides nor blocks
    /// the interface until something changes it.
    /// </summary>
    private static JsonObject Fade() => El("Fade", Full(), Img("#00000000").With("enabled", false));

    private static JsonObject Joystick()
    {
        // Square, centred pieces for both the live stick and the tutorial. The live Ring and Knob
        // are opaque but disabled; the tutorial's pieces are enabled but have zero alpha and sit
        // 600 below the centre under an inactive parent.
        JsonObject Part(string name, string sprite, float y, float size, string color, bool enabled) =>
            El(name, Rect(0.5f, 0.5f, 0, y, size, size), Img(color, sprite).With("enabled", enabled));
        // Two elements are called Ring, so the full path is what tells the live one from the one
        // under Tutor.
        return El("Joystick", Full(), Comp("JoystickUI",
                ("rectCanvasInput", Ref("HomeCanvas")), ("rectInputCircle", Ref("HomeCanvas/Joystick/Ring")),
                ("rectInputPointer", Ref("HomeCanvas/Joystick/Knob")), ("rectTutor", Ref("HomeCanvas/Joystick/Tutor")),
                ("rectInputCircle_Tutor", Ref("HomeCanvas/Joystick/Tutor/Ring")), ("rectInputPointer_Tutor", Ref("HomeCanvas/Joystick/Tutor/Hand")),
                ("imgCircle", Ref("HomeCanvas/Joystick/Ring")), ("imgPointer", Ref("HomeCanvas/Joystick/Knob"))))
            .Kids(Part("Ring", "ring", 0, 300, "#FFFFFF", false), Part("Knob", "circle", 0, 120, "#FFFFFF", false),
                El("Tutor", Full()).With("active", false)
                    .Kids(Part("Ring", "ring", -600, 300, "#FFFFFF00", true), Part("Hand", "circle", -600, 120, "#FFFFFF00", true)));
    }
}
