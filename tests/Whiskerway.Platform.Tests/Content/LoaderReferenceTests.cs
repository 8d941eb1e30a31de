/*
 * Builds small scenes and templates from JSON and checks which live objects their "ref" and
 * "asset" values end up pointing at. Each test makes its own ContentTestKit, registers templates
 * and scenes under a name, then gets objects through Load, Build or Templates.Instantiate. CxLinks
 * components receive the references, and CxValues components carry counts and data that tell one
 * component or copy from another. Most checks compare identity with Assert.Same, because an
 * equal-looking object from the template or from another copy would be the wrong answer.
 */
using System.Numerics;
using static Whiskerway.Platform.Tests.Content.ContentFixtures;

namespace Whiskerway.Platform.Tests.Content;

public class LoaderReferenceTests
{
    /// <summary>
    /// Links is listed first, so its paths name objects that do not exist yet when it is read.
    /// Resolving each reference while its component is built would find nothing; the paths can only
    /// be looked up once the whole tree stands.
    /// </summary>
    [Fact]
    public void References_by_path_resolve_after_the_whole_scene_is_built()
    {
        using var kit = new ContentTestKit();
        // The links come before the objects they name.
        kit.Scene("R", """
            {"objects":[
              {"name":"Links","components":[{"type":"CxLinks",
                 "target":{"ref":"Level/Path Progress"},
                 "point":{"ref":"Hamster 0/Head"},
                 "values":{"ref":"Hamster 0/Head"},
                 "anyComponent":{"ref":"Hamster 0/Head","component":"CxValues","index":1},
                 "points":[{"ref":"Level"},{"ref":"Hamster 0"}]}]},
              {"name":"Level","children":[{"name":"Path Progress"}]},
              {"name":"Hamster 0","children":[{"name":"Head","components":[{"type":"CxValues","count":1},{"type":"CxValues","count":2}]}]}
            ]}
            """);
        var s = kit.Load("R");
        var links = ContentTestKit.Root(s, "Links").GetComponent<CxLinks>()!;
        var head = ContentTestKit.Root(s, "Hamster 0").transform.Find("Head")!;
        Assert.Same(ContentTestKit.Root(s, "Level").transform.Find("Path Progress")!.gameObject, links.target);
        // The same path "Hamster 0/Head" gives a Transform here and a CxValues below, because the
        // type of the receiving field decides what is taken from the object found.
        Assert.Same(head, links.point);
        // Head holds two CxValues. A plain ref takes the first, with count 1; naming the component
        // with index 1 takes the second, with count 2, so the index counts from zero.
        Assert.Equal(1, links.values!.count);
        Assert.Equal(2, ((CxValues)links.anyComponent!).count);
        Assert.Equal(["Level", "Hamster 0"], links.points.Select(p => p.name));
    }

    /// <summary>
    /// Paths starting with a dot are walked from Arm, which holds the CxLinks, and not from the
    /// scene roots. "../Leg" climbs to Rig and goes down to Leg, "./Hand" is Arm's own child, and
    /// ".." is Rig itself, from which the CxValues component is taken.
    /// </summary>
    [Fact]
    public void Relative_paths_start_at_the_object_holding_the_value()
    {
        using var kit = new ContentTestKit();
        kit.Scene("R", """
            {"objects":[{"name":"Rig","children":[
              {"name":"Arm","components":[{"type":"CxLinks","point":{"ref":"../Leg"},"target":{"ref":"./Hand"},"values":{"ref":".."}}],
               "children":[{"name":"Hand"}]},
              {"name":"Leg"}],
              "components":[{"type":"CxValues"}]}]}
            """);
        var rig = kit.Build("R")[0];
        var links = rig.transform.Find("Arm")!.GetComponent<CxLinks>()!;
        Assert.Same(rig.transform.Find("Leg"), links.point);
        Assert.Same(rig.transform.Find("Arm/Hand")!.gameObject, links.target);
        Assert.Same(rig.GetComponent<CxValues>(), links.values);
    }

    /// <summary>
    /// An instance is the template's copy with the entry's changes laid over it: "fields" is keyed
    /// by component type, "overrides" by path below the instance root, and "children" adds to the
    /// copied ones. Whatever the entry leaves out must come through from the template.
    /// </summary>
    [Fact]
    public void Template_instances_take_overrides_and_leave_the_template_as_it_was()
    {
        using var kit = new ContentTestKit();
        kit.Template("Coin", """
            {"name":"Coin","layer":"Coin","components":[{"type":"CxValues","count":1,"text":"gold"}],
             "children":[{"name":"Model","position":[0,1,0],"children":[{"name":"Shine"}]}]}
            """);
        // The second entry changes nothing, so it shows whether the first entry's overrides leak.
        // It has no name of its own and is found under the template's name, "Coin".
        kit.Scene("I", """
            {"objects":[
              {"template":"Coin","name":"Big Coin","position":[5,0,0],
               "fields":{"CxValues":{"count":10}},
               "overrides":{"Model/Shine":{"active":false,"components":[{"type":"CxReceiver"}]},"Model":{"scale":3}},
               "children":[{"name":"Extra"}]},
              {"template":"Coin"}
            ]}
            """);
        var s = kit.Load("I");
        var big = ContentTestKit.Root(s, "Big Coin");
        var plain = ContentTestKit.Root(s, "Coin");
        // Only count is overridden, from 1 to 10. The text "gold" and the layer Coin, number 13,
        // are inherited from the template.
        Assert.Equal((10, "gold", 13), (big.GetComponent<CxValues>()!.count, big.GetComponent<CxValues>()!.text, big.layer));
        Assert.Equal(new Vector3(5, 0, 0), big.transform.position);
        // A single number as scale fills all three axes, so 3 becomes (3, 3, 3).
        Assert.Equal(new Vector3(3), big.transform.Find("Model")!.localScale);
        var shine = big.transform.Find("Model/Shine")!.gameObject;
        Assert.False(shine.activeSelf);
        Assert.NotNull(shine.GetComponent<CxReceiver>());
        Assert.NotNull(big.transform.Find("Extra"));

        // The untouched instance and the stored template are both checked, since a write that
        // reached the shared template would also show up in later copies.
        Assert.Equal(1, plain.GetComponent<CxValues>()!.count);
        Assert.True(plain.transform.Find("Model/Shine")!.gameObject.activeSelf);
        var template = kit.Templates.Get("Coin");
        Assert.Equal(1, template.GetComponent<CxValues>()!.count);
        Assert.Null(template.transform.Find("Extra"));
    }

    /// <summary>
    /// Two instances are needed here: if the references still pointed at the template, or at the
    /// first copy, at least one pass of the loop would fail.
    /// </summary>
    [Fact]
    public void References_inside_a_template_point_into_each_copy()
    {
        using var kit = new ContentTestKit();
        kit.Template("Swing", """
            {"name":"Swing","components":[{"type":"CxLinks","point":{"ref":"Seat"},"target":{"ref":""}}],"children":[{"name":"Seat"}]}
            """);
        kit.Scene("S", """{"objects":[{"template":"Swing","name":"A"},{"template":"Swing","name":"B"}]}""");
        var s = kit.Load("S");
        foreach (var name in new[] { "A", "B" })
        {
            var root = ContentTestKit.Root(s, name);
            var links = root.GetComponent<CxLinks>()!;
            Assert.Same(root.transform.Find("Seat"), links.point);
            Assert.Same(root, links.target);
        }
        // Instantiating from code takes a different route from loading a scene, and must remap the
        // inner references just the same.
        var copy = kit.Templates.Instantiate("Swing");
        Assert.Same(copy.transform.Find("Seat"), copy.GetComponent<CxLinks>()!.point);
    }

    /// <summary>
    /// "ref" looks among the objects of the scene, and its path may run through an instance's root
    /// into children that came from the template. "asset" gives the stored template itself and not
    /// a copy, so a spawner can hold it as a prefab.
    /// </summary>
    [Fact]
    public void Scene_references_can_reach_into_template_instances_and_templates_as_assets()
    {
        using var kit = new ContentTestKit();
        kit.Template("Ball", """{"name":"Ball","components":[{"type":"CxValues","count":4}],"children":[{"name":"Core"}]}""");
        kit.Scene("S", """
            {"objects":[
              {"template":"Ball","name":"Ball 1"},
              {"name":"Spawner","components":[{"type":"CxLinks","point":{"ref":"Ball 1/Core"},"prefab":{"asset":"Ball"},"prefabValues":{"asset":"Ball"}}]}
            ]}
            """);
        var s = kit.Load("S");
        var links = ContentTestKit.Root(s, "Spawner").GetComponent<CxLinks>()!;
        Assert.Same(ContentTestKit.Root(s, "Ball 1").transform.Find("Core"), links.point);
        Assert.Same(kit.Templates.Get("Ball"), links.prefab);
        // A field of a component type receives that component of the template's root, by the same
        // rule as for scene references.
        Assert.Same(kit.Templates.Get("Ball").GetComponent<CxValues>(), links.prefabValues);
        Assert.Null(links.prefab!.scene);
    }

    /// <summary>
    /// A template must stay inert: it belongs to no scene, cannot be found by name and gets no
    /// Awake, even when frames run. Otherwise every registered template would act like an object in
    /// the game.
    /// </summary>
    [Fact]
    public void Templates_are_built_detached_and_only_copies_receive_callbacks()
    {
        using var kit = new ContentTestKit();
        kit.Template("Sleeper", """{"name":"Sleeper","components":[{"type":"CxValues"}]}""");
        // The counter is static and other tests also create CxValues, so it is set to zero before
        // the template is built.
        CxValues.Awakened = 0;
        var template = kit.Templates.Get("Sleeper");
        kit.Host.RunFrames(2);
        Assert.Null(template.scene);
        Assert.Null(GameObject.Find("Sleeper"));
        Assert.Equal(0, CxValues.Awakened);

        var copy = kit.Templates.Instantiate("Sleeper");
        // No frame has run since Instantiate, so the copy's Awake has to happen within that call.
        Assert.Equal(1, CxValues.Awakened);
        Assert.Same(copy, GameObject.Find("Sleeper"));
    }

    /// <summary>
    /// Lists, dictionaries and plain objects must be copied deeply. With a shallow copy, one
    /// instance's edit of a segment or a price would appear in the template and in its siblings.
    /// </summary>
    [Fact]
    public void Each_copy_of_a_template_owns_its_plain_data_with_references_remapped()
    {
        using var kit = new ContentTestKit();
        kit.Template("Track", """
            {"name":"Track","components":[{"type":"CxValues",
               "segments":[{"label":"up","anchor":{"ref":"Start"}}],"prices":{"hat":1}}],
             "children":[{"name":"Start"}]}
            """);
        var a = kit.Templates.Instantiate("Track");
        var b = kit.Templates.Instantiate("Track");
        var va = a.GetComponent<CxValues>()!;
        // The first copy is changed before the others are read, so shared data would show as
        // "changed" or 99 in them.
        va.segments[0].label = "changed";
        va.prices["hat"] = 99;

        var template = kit.Templates.Get("Track").GetComponent<CxValues>()!;
        Assert.Equal(["up", "up"], new[] { template, b.GetComponent<CxValues>()! }.Select(v => v.segments[0].label));
        Assert.Equal(1, b.GetComponent<CxValues>()!.prices["hat"]);
        // The anchor sits inside a plain object in a list, so remapping has to go down into nested
        // data and not stop at the component's own fields.
        Assert.Same(a.transform.Find("Start"), va.segments[0].anchor);
        Assert.Same(b.transform.Find("Start"), b.GetComponent<CxValues>()!.segments[0].anchor);
    }
}
