/*
 * Checks that calls written in content JSON end up on a component's event fields and run with the
 * right target, arguments and order. The tests load or build a small scene or template, invoke the
 * event by hand and compare the text that CxReceiver has recorded. They also cover how wired calls
 * live beside listeners added in code, how copies of a template get their own targets, and how
 * event types other than GameEvent are wired. The last test looks at fields the content does not
 * mention.
 */
using Whiskerway.Platform.UI;
using static Whiskerway.Platform.Tests.Content.ContentFixtures;

namespace Whiskerway.Platform.Tests.Content;

public class LoaderEventTests
{
    /// <summary>
    /// Shared by two tests that depend on its order and counts. OnTrigEnter holds six calls, which
    /// all target Flag or its child Popup. They cover no arguments, a number, an enum by name, an
    /// object reference, a method of the object itself and a settable member.
    /// </summary>
    private const string Wired = """
        {"objects":[
          {"name":"Zone","components":[{"type":"CxTrigger",
            "OnTrigEnter":[
              {"target":"Flag","method":"Ping"},
              {"target":"Flag","method":"Add","args":[3]},
              {"target":"Flag","component":"CxReceiver","method":"Say","args":["hi","Busy"]},
              {"target":"Flag","method":"Point","args":[{"ref":"Zone"}]},
              {"target":"Flag/Popup","method":"SetActive","args":[true]},
              {"target":"Flag","method":"enabled","args":[false]}],
            "OnRestore":[{"target":"Flag","method":"Ping"}],
            "OnValue":[{"target":"Flag","method":"Got"},{"target":"Flag","method":"Got","args":[9]}]}]},
          {"name":"Flag","components":[{"type":"CxReceiver"}],"children":[{"name":"Popup","active":false}]}
        ]}
        """;

    [Fact]
    public void Wired_calls_run_in_order_with_their_arguments_and_before_code_listeners()
    {
        using var kit = new ContentTestKit();
        kit.Scene("E", Wired);
        var s = kit.Load("E");
        var zone = ContentTestKit.Root(s, "Zone").GetComponent<CxTrigger>()!;
        var flag = ContentTestKit.Root(s, "Flag");
        var receiver = flag.GetComponent<CxReceiver>()!;
        // Added after the content was wired, and expected to run last.
        zone.OnTrigEnter.AddListener(() => receiver.Calls.Add("code"));

        zone.OnTrigEnter.Invoke();
        // Only four of the six wired calls leave text; SetActive and enabled record nothing and
        // are checked by their effect below.
        Assert.Equal(["Ping", "Add 3", "Say hi Busy", "Point Zone", "code"], receiver.Calls);
        Assert.True(flag.transform.Find("Popup")!.gameObject.activeSelf);
        Assert.False(receiver.enabled);

        // The receiver has been disabled by the last wired call, yet the calls below still reach
        // it.
        receiver.Calls.Clear();
        zone.OnRestore.Invoke(); // a readonly event field made by the class gets the calls too
        // A wired call without args receives the event's own value, 2.5, while one with args keeps
        // its fixed 9.
        zone.OnValue.Invoke(2.5f);
        Assert.Equal(["Ping", "Got 2.5", "Got 9"], receiver.Calls);

        zone.OnTrigEnter.RemoveAllListeners();
        // Removing listeners clears only those added in code; the six wired calls stay and are
        // counted apart from ListenerCount.
        Assert.Equal(6, zone.OnTrigEnter.GetPersistentEventCount());
        Assert.Equal(0, zone.OnTrigEnter.ListenerCount);
    }

    [Fact]
    public void A_call_to_a_destroyed_target_is_skipped_and_a_failing_listener_does_not_stop_the_rest()
    {
        using var kit = new ContentTestKit();
        kit.Scene("E", Wired);
        var s = kit.Load("E");
        var zone = ContentTestKit.Root(s, "Zone").GetComponent<CxTrigger>()!;
        var flag = ContentTestKit.Root(s, "Flag");
        // Takes Popup with it, so none of the six wired calls has a living target when the event
        // is invoked.
        EngineObject.DestroyImmediate(flag);
        int after = 0;
        // Added before the counting listener, so "after" reaches 1 only if the event carries on
        // past the exception.
        zone.OnTrigEnter.AddListener(() => throw new InvalidOperationException("boom"));
        zone.OnTrigEnter.AddListener(() => after++);
        zone.OnTrigEnter.Invoke();
        Assert.Equal(1, after);
        Assert.True(kit.Host.Engine.Log.Contains("boom"));
        Assert.Throws<AggregateException>(() => kit.Host.RunFrames(1)); // the test host reports it after the frame
    }

    [Fact]
    public void Listeners_can_remove_themselves_while_the_event_runs()
    {
        var ev = new GameEvent();
        var calls = new List<string>();
        // Declared before it is assigned because the lambda has to refer to itself to be removed.
        Action? once = null;
        once = () => { calls.Add("once"); ev.RemoveListener(once!); };
        ev.AddListener(once);
        ev.AddListener(() => calls.Add("always"));
        ev.Invoke();
        ev.Invoke();
        // The first Invoke runs both listeners, though the first leaves the list during the run;
        // the second Invoke finds only "always".
        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void Copying_a_template_remaps_wired_targets_to_the_copy()
    {
        using var kit = new ContentTestKit();
        kit.Template("Door", """
            {"name":"Door","components":[{"type":"CxTrigger","OnTrigEnter":[{"target":"Bell","method":"Ping"}]}],
             "children":[{"name":"Bell","components":[{"type":"CxReceiver"}]}]}
            """);
        var a = kit.Templates.Instantiate("Door");
        var b = kit.Templates.Instantiate("Door");
        // Only a's event is invoked. The Bells of b and of the stored template must stay silent,
        // or copies would share the template's target.
        a.GetComponent<CxTrigger>()!.OnTrigEnter.Invoke();
        Assert.Equal(["Ping"], a.transform.Find("Bell")!.GetComponent<CxReceiver>()!.Calls);
        Assert.Empty(b.transform.Find("Bell")!.GetComponent<CxReceiver>()!.Calls);
        Assert.Empty(kit.Templates.Get("Door").transform.Find("Bell")!.GetComponent<CxReceiver>()!.Calls);

        // An instance that wires the event anew replaces the template's calls.
        kit.Scene("S", """{"objects":[{"template":"Door","fields":{"CxTrigger":{"OnTrigEnter":[{"target":"Door/Bell","method":"Add","args":[5]}]}}}]}""");
        // The build gives a detached object that was never loaded as a scene, and its wired call
        // works all the same. "Ping" from the template must be gone, not run beside "Add 5".
        var door = kit.Build("S")[0];
        door.GetComponent<CxTrigger>()!.OnTrigEnter.Invoke();
        Assert.Equal(["Add 5"], door.transform.Find("Bell")!.GetComponent<CxReceiver>()!.Calls);
    }

    [Fact]
    public void Events_of_other_kinds_get_the_wired_calls_as_listeners()
    {
        using var kit = new ContentTestKit();
        kit.Scene("B", """
            {"objects":[
              {"name":"Restart","components":[{"type":"Button","onClick":[{"target":"Flag","method":"Add","args":[1]}]}]},
              {"name":"Flag","components":[{"type":"CxReceiver"}]}
            ]}
            """);
        var roots = kit.Build("B");
        // onClick belongs to Button, not to a fixture with GameEvent fields, so the wired call
        // must arrive as an ordinary listener.
        roots[0].GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(["Add 1"], roots[1].GetComponent<CxReceiver>()!.Calls);
    }

    [Fact]
    public void Optional_parameters_take_their_defaults_and_wired_routines_run_as_routines()
    {
        using var kit = new ContentTestKit();
        kit.Scene("E", """
            {"objects":[{"name":"Flag","components":[{"type":"CxReceiver"},{"type":"CxTrigger","OnTrigEnter":[
              {"target":"Flag","method":"Show"},{"target":"Flag","method":"Show","args":[2]},{"target":"Flag","method":"IE_Count"}]}]}]}
            """);
        var flag = ContentTestKit.Root(kit.Load("E"), "Flag");
        var receiver = flag.GetComponent<CxReceiver>()!;
        flag.GetComponent<CxTrigger>()!.OnTrigEnter.Invoke();
        // Given args fill parameters from the left and defaults fill the rest, so [2] replaces
        // only the delay. "tick 1" is there before any frame has run: the routine starts within
        // Invoke.
        Assert.Equal(["Show 0.5 all", "Show 2 all", "tick 1"], receiver.Calls);
        // The routine waits at its yield, so "tick 2" appears only once frames run.
        kit.Host.RunFrames(2);
        Assert.Equal("tick 2", receiver.Calls[^1]);
    }

    [Fact]
    public void Fields_content_leaves_empty_start_as_empty_events_lists_and_strings()
    {
        using var kit = new ContentTestKit();
        kit.Scene("E", """{"objects":[{"name":"A","components":[{"type":"CxBare"}]}]}""");
        var bare = kit.Build("E")[0].GetComponent<CxBare>()!;
        Assert.NotNull(bare.onNothing);
        Assert.NotNull(bare.onNumber);
        Assert.Equal((0, 0, ""), (bare.ids!.Count, bare.slots!.Length, bare.label));
        // An object reference has no empty value to start from, so it stays null.
        Assert.Null(bare.target);
    }
}
