/*
 * Runs a scene described as JSON through the content kit and checks the result as a player would
 * meet it: resolved sprite and font, screen position, and a click that reaches a wired handler.
 * The scene has to be registered with the kit before it is loaded, and objects are then looked up
 * by their path in the hierarchy.
 */
using System.Numerics;
using Whiskerway.Platform.Tests.Content;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class UiContentTests
{
    [Fact]
    public void A_screen_from_scene_data_lays_out_draws_generated_sprites_and_clicks_its_wired_button()
    {
        using var kit = new ContentTestKit();
        kit.Scene("Main", """
            {"objects":[
              {"name":"Canvas","components":[{"type":"Canvas","sortingOrder":2},{"type":"CanvasScaler","matchWidthOrHeight":0}],
               "children":[
                 {"name":"Main","components":[{"type":"RectTransform","anchorMin":[0,0],"anchorMax":[1,1],"sizeDelta":[0,0]},{"type":"CanvasGroup"}],
                  "children":[
                    {"name":"btnStart","components":[
                       {"type":"RectTransform","anchorMin":[0.5,0],"anchorMax":[0.5,0],"pivot":[0.5,0],"anchoredPosition":[0,120],"sizeDelta":[500,160]},
                       {"type":"Image","sprite":{"asset":"pill"},"imageType":"Sliced","color":"#FFB020"},
                       {"type":"Button","onClick":[{"target":"Canvas/Main/txtTitle","method":"SetActive","args":[false]}]}]},
                    {"name":"txtTitle","components":[
                       {"type":"RectTransform","anchorMin":[0,1],"anchorMax":[1,1],"pivot":[0.5,1],"anchoredPosition":[0,-80],"sizeDelta":[-100,200]},
                       {"type":"Text","text":"Whiskerway","fontSize":120,"font":{"asset":"ui"}}]}]}]}
            ]}
            """);
        kit.Load("Main");
        var host = kit.Host;
        var start = host.Find("Canvas/Main/btnStart")!;
        Assert.Equal("pill", start.GetComponent<Image>()!.sprite!.name);
        // On a 1080 wide screen the anchor lies at x = 540; the centred pivot takes off half of
        // 500, giving 290. The bottom pivot leaves y at the offset of 120.
        Assert.Equal(new Rect(290, 120, 500, 160), start.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.Equal("ui", host.Find("Canvas/Main/txtTitle")!.GetComponent<Text>()!.font!.name);

        // The title was found just above, so the null below can only come from the wired
        // SetActive(false): Find does not return an inactive object.
        host.ClickUI("Canvas/Main/btnStart");
        Assert.Null(host.Find("Canvas/Main/txtTitle"));
    }
}
