/*
 * Covers the back key from the quit panel down to the stack of actions behind it, and ends with a
 * check of the list shuffle. The panel tests press Escape through the host's input, so the key
 * goes through the handler and its stack as it does in play. The stack tests use a bare host,
 * where no game adds actions of its own.
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;
using Whiskerway.Tests.Session;
using Whiskerway.UI;

namespace Whiskerway.Tests.Support;

public class BackKeyTests
{
    [Fact]
    public void Escape_opens_the_quit_panel_escape_again_closes_it_and_only_yes_quits()
    {
        using var f = new SessionFixture().Boot();
        var panel = f.Session.quitGameUI!;
        Assert.False(panel.IsShown);
        // Three rounds show that closing the panel arms the key again. Round i makes presses 2i +
        // 1, which opens, and 2i + 2, which closes.
        for (int i = 0; i < 3; i++)
        {
            f.Host.TapKey(KeyCode.Escape);
            Assert.True(panel.IsShown, $"press {2 * i + 1} did not open the panel");
            f.Host.TapKey(KeyCode.Escape);
            Assert.False(panel.IsShown, $"press {2 * i + 2} did not close the panel");
            Assert.False(f.Host.Engine.QuitRequested, "the back key quit the game");
        }
        f.Host.TapKey(KeyCode.Escape);
        panel.OnQuitClick();
        Assert.True(f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void A_tap_where_yes_was_while_the_closed_panel_fades_out_does_not_quit()
    {
        // Uses the real main scene because the test needs the yes button at its true place on the
        // screen.
        using var host = Whiskerway.Tests.Content.MainSceneTests.Boot();
        Assert.True(host.RunUntil(() => Whiskerway.Session.GameController.TryInstance()?.quitGameUI != null, 5f));
        var panel = Whiskerway.Session.GameController.instance.quitGameUI!;
        host.TapKey(KeyCode.Escape);
        host.RunFor(0.6f);
        // The position is read while the panel is open, then the tap follows the closing key
        // directly, with the fade still under way.
        var yes = panel.transform.Find("Panel/Box/btnQuit")!.GetComponent<RectTransform>()!.ScreenCenter;
        host.TapKey(KeyCode.Escape);
        host.Tap(yes);
        Assert.False(host.Engine.QuitRequested, "the fading panel's yes quit the game");
    }

    /// <summary>
    /// One action must always be left, the one that opens the panel on the next press. A close that
    /// failed to remove its own entry, or a second press on no that pushed another, would make the
    /// stack grow from round to round.
    /// </summary>
    [Fact]
    public void Closing_the_quit_panel_with_no_or_the_back_key_leaves_one_action_on_the_stack()
    {
        using var f = new SessionFixture().Boot();
        var panel = f.Session.quitGameUI!;
        var stack = EscapeKeyHandler.Instance.EscapeKeyDelegateList;
        for (int i = 0; i < 3; i++)
        {
            f.Host.TapKey(KeyCode.Escape);
            Assert.True(panel.IsShown);
            panel.OnStayClick();
            panel.OnStayClick(); // pressed twice
            Assert.Single(stack);
            f.Host.TapKey(KeyCode.Escape);
            f.Host.TapKey(KeyCode.Escape);
            Assert.False(panel.IsShown);
            Assert.Single(stack);
        }
        Assert.False(f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_stack_runs_top_first_ignores_an_empty_stack_and_keeps_one_copy_of_a_self_pushing_action()
    {
        using var host = new HeadlessHost();
        var keys = new GameObject("keys").AddComponent<EscapeKeyHandler>();
        host.RunFrames(1);
        host.TapKey(KeyCode.Escape); // empty: nothing happens

        var log = new List<string>();
        keys.AddEscapeMethod(() => log.Add("a"));
        keys.AddEscapeMethod(() => log.Add("b"));
        host.TapKey(KeyCode.Escape);
        host.TapKey(KeyCode.Escape);
        Assert.Equal(new[] { "b", "a" }, log);
        Assert.Empty(keys.EscapeKeyDelegateList);

        // Declared before it is assigned so that the lambda can refer to itself. The action pushes
        // itself while it runs, so one entry afterwards means that the handler took off the
        // running one and kept the new one.
        DelEscapeKey? again = null;
        again = () => { log.Add("again"); keys.AddEscapeMethod(again!); };
        keys.AddEscapeMethod(again);
        host.TapKey(KeyCode.Escape);
        Assert.Single(keys.EscapeKeyDelegateList);
    }

    [Fact]
    public void A_second_handler_in_the_same_run_destroys_itself()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("keys").AddComponent<EscapeKeyHandler>();
        host.RunFrames(1);
        var second = new GameObject("keys2").AddComponent<EscapeKeyHandler>();
        host.RunFrames(1);
        Assert.Same(first, EscapeKeyHandler.Instance);
        // The variable still holds the component, but its game object compares equal to null once
        // destroyed. The first handler must stay the instance, since actions are already
        // registered with it.
        Assert.True(second.gameObject == null);
    }

    [Fact]
    public void Shuffle_of_two_items_swaps_about_half_the_time()
    {
        using var host = new HeadlessHost();
        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            var list = new List<int> { 1, 2 };
            list.Shuffle();
            if (list[0] == 2) swapped++;
        }
        // A fair swap gives about 1000 of 2000 with a standard deviation near 22, so a margin of
        // 100 hardly ever fails by chance but still catches a shuffle that always or never swaps.
        Assert.InRange(swapped, 900, 1100);
        var one = new List<int> { 5 };
        one.Shuffle();
        Assert.Equal(new[] { 5 }, one);
    }
}
