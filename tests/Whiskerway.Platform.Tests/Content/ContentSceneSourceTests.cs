/*
 * Checks how a scene gets from stored JSON to the scene manager, and what stays behind when it is
 * refused. Each test makes its own ContentTestKit, adds scenes or templates to its in-memory
 * store, starts a load and then runs frames, because the result of an asynchronous load is read
 * only after them. A refused load reports through the operation's error text, while a detached
 * build throws ContentException. The tests that count wake-ups share the static CxValues.Awakened
 * and reset it before loading.
 */
using static Whiskerway.Platform.Tests.Content.ContentFixtures;

namespace Whiskerway.Platform.Tests.Content;

public class ContentSceneSourceTests
{
    [Fact]
    public void A_refused_scene_leaves_nothing_behind_and_its_load_reports_why()
    {
        using var kit = new ContentTestKit();
        kit.Template("Gem", """{"name":"Gem","components":[{"type":"CxValues"}]}""");
        kit.Scene("Broken", """
            {"objects":[
              {"name":"Fine","components":[{"type":"CxValues"}]},
              {"template":"Gem"},
              {"name":"Bad","components":[{"type":"CxValues","speed":"fast"}]}
            ]}
            """);
        CxValues.Awakened = 0;
        var op = SceneManager.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        kit.Host.RunFrames(3);
        Assert.True(op.isDone);
        // Indexes count from 0: "Fine" is objects[0], the Gem instance objects[1] and "Bad"
        // objects[2].
        Assert.Contains("scenes/Broken.json: $.objects[2].components[0].speed: expected a number", op.error);
        Assert.Null(SceneManager.GetSceneByName("Broken"));
        // "Fine" and the Gem instance are valid and stand before the bad object, so finding
        // neither shows that the load is all or nothing.
        Assert.Null(GameObject.Find("Fine"));
        Assert.Null(GameObject.Find("Gem"));
        Assert.Equal(0, CxValues.Awakened);
        Assert.True(kit.Host.Engine.Log.Contains("could not be loaded"));
    }

    [Fact]
    public void A_broken_scene_loaded_as_the_only_scene_leaves_the_current_scenes_loaded()
    {
        using var kit = new ContentTestKit();
        kit.Scene("Main", """{"objects":[{"name":"Controller","components":[{"type":"CxValues"}]}]}""");
        kit.Scene("Broken", """{"objects":[{"name":"A","layer":"Lava"}]}""");
        SceneManager.LoadScene("Main");
        kit.Host.RunFrames(1);
        var unloaded = new List<string>();
        // Subscribed after Main is loaded, so the list can hold only unloads caused by the broken
        // load.
        SceneManager.sceneUnloaded += s => unloaded.Add(s.name);
        // No mode is given, which means a single load: a good scene would replace Main here. The
        // broken one must fail before anything is unloaded.
        var op = SceneManager.LoadSceneAsync("Broken");
        kit.Host.RunFrames(2);
        Assert.NotNull(op.error);
        Assert.Empty(unloaded);
        Assert.NotNull(GameObject.Find("Controller"));
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_good_scene_loads_through_the_scene_manager_and_wakes_in_order()
    {
        using var kit = new ContentTestKit();
        kit.Scene("Good", """{"objects":[{"name":"A","components":[{"type":"CxValues"}]},{"name":"B","components":[{"type":"CxValues"}]}]}""");
        CxValues.Awakened = 0;
        Scene? loaded = null;
        SceneManager.sceneLoaded += (s, _) => loaded = s;
        Assert.True(kit.Host.Engine.Scenes.Exists("Good"));
        SceneManager.LoadSceneAsync("Good", LoadSceneMode.Additive);
        kit.Host.RunFrames(2);
        Assert.Equal("Good", loaded?.name);
        Assert.Equal(["A", "B"], loaded!.GetRootGameObjects().Select(r => r.name));
        Assert.Equal(2, CxValues.Awakened);
    }

    [Fact]
    public void A_prebuilt_scene_is_what_its_next_load_wakes_and_content_changed_since_is_built_afresh()
    {
        using var kit = new ContentTestKit();
        kit.Scene("Good", """{"objects":[{"name":"A","components":[{"type":"CxValues"}]}]}""");
        Scene Load() => kit.Host.Engine.Scenes.LoadNow("Good", LoadSceneMode.Single);
        CxValues.Awakened = 0;
        var prebuilt = kit.Source.Prebuild("Good");
        // Prebuilding creates the objects without waking them; Awake runs once, when the load
        // below takes them over.
        Assert.Equal(0, CxValues.Awakened);
        Assert.Same(prebuilt[0], Load().GetRootGameObjects()[0]);
        Assert.Equal(1, CxValues.Awakened);
        // Taken once: the next load builds its own.
        Assert.NotSame(prebuilt[0], Load().GetRootGameObjects()[0]);

        var stale = kit.Source.Prebuild("Good");
        // Replaces the stored scene after the prebuild, so the prepared "A" no longer matches the
        // content and the load must build "B".
        kit.Scene("Good", """{"objects":[{"name":"B"}]}""");
        Assert.Equal("B", Load().GetRootGameObjects()[0].name);
        // The reference itself is not null; the assertion uses the object's conversion to bool,
        // which is false for the discarded prebuild.
        Assert.False(stale[0]);
    }

    [Fact]
    public void Scenes_in_subfolders_are_found_by_name_and_a_name_used_twice_is_an_error()
    {
        using var kit = new ContentTestKit();
        kit.Store.Add("scenes/levels/Level_01.json", """{"objects":[{"name":"A"}]}""");
        Assert.Equal("A", kit.Load("Level_01").GetRootGameObjects()[0].name);
        // Added after a successful load by name, so the clash has to be noticed on a later look-up
        // too.
        kit.Store.Add("scenes/other/Level_01.json", """{"objects":[]}""");
        var e = Assert.Throws<ContentException>(() => kit.Build("Level_01"));
        Assert.Contains("the name \"Level_01\" is used by scenes/levels/Level_01.json and scenes/other/Level_01.json", e.Message);
    }

    [Fact]
    public void A_scene_check_refuses_a_scene_without_the_objects_it_requires()
    {
        using var kit = new ContentTestKit();
        // A check returns its complaints, and an empty list accepts the scene. This one looks only
        // at names starting with "Level", so Home passes with the same objects that get Level_02
        // refused.
        kit.Source.AddCheck((name, roots) => name.StartsWith("Level", StringComparison.Ordinal) && !roots.Any(r => r.name == "Hamster 0")
            ? ["a level needs a root object \"Hamster 0\""]
            : []);
        kit.Scene("Level_02", """{"objects":[{"name":"Enviro"}]}""");
        kit.Scene("Home", """{"objects":[{"name":"Enviro"}]}""");
        var op = SceneManager.LoadSceneAsync("Level_02", LoadSceneMode.Additive);
        kit.Host.RunFrames(2);
        Assert.Equal("scene \"Level_02\" could not be loaded: scenes/Level_02.json: $.objects: a level needs a root object \"Hamster 0\"", op.error);
        Assert.Null(GameObject.Find("Enviro"));
        Assert.Single(kit.Load("Home").GetRootGameObjects());
    }
}
