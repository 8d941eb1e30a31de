// Fields are set by the loader through reflection.
#pragma warning disable CS0649

namespace Whiskerway.Platform.Tests.Content;

public class ContentAssetTests
{
    /// <summary>
    /// Assets are grouped by type, then by name. The three entries here are the 3 that CheckAll is
    /// expected to count below.
    /// </summary>
    private const string Palette = """
        {
          "Material": { "Ground": { "color": "#7CB342" }, "Lava": { "color": [1, 0.3, 0], "unlit": true } },
          "PhysicMaterial": { "Ice": { "staticFriction": 0, "dynamicFriction": 0, "frictionCombine": "Minimum" } }
        }
        """;

    [Fact]
    public void Assets_defined_in_content_are_built_once_named_and_shared()
    {
        using var kit = new ContentTestKit();
        kit.Store.Add("assets/palette.json", Palette);
        // Both components call the field sharedMaterial, but the renderer expects a Material and
        // the collider a PhysicMaterial, so Ground and Ice come from different sections.
        kit.Template("Slab", """{"name":"Slab","components":[{"type":"MeshRenderer","sharedMaterial":{"asset":"Ground"}},{"type":"BoxCollider","sharedMaterial":{"asset":"Ice"}}]}""");
        kit.Scene("S", """
            {"objects":[{"template":"Slab","name":"A"},{"template":"Slab","name":"B"},
              {"name":"C","components":[{"type":"MeshRenderer","sharedMaterial":{"asset":"Lava"}}]}]}
            """);
        var s = kit.Load("S");
        var a = ContentTestKit.Root(s, "A");
        var b = ContentTestKit.Root(s, "B");
        var ground = a.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // A and B are separate objects made from one template, so the same reference shows that
        // the material is built once and not per object.
        Assert.Same(ground, b.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The colour is written with six digits; full alpha is filled in, hence the trailing FF.
        Assert.Equal(("Ground", "#7CB342FF"), (ground.name, ground.color.ToString()));
        var ice = a.GetComponent<BoxCollider>()!.sharedMaterial!;
        Assert.Equal(("Ice", 0f, PhysicMaterialCombine.Minimum), (ice.name, ice.dynamicFriction, ice.frictionCombine));
        Assert.True(ContentTestKit.Root(s, "C").GetComponent<MeshRenderer>()!.sharedMaterial!.unlit);
        Assert.Equal(3, kit.Host.Engine.GetService<ContentAssetLibrary>()!.CheckAll());
    }

    [Fact]
    public void A_broken_asset_names_its_own_file_and_the_place_that_uses_it()
    {
        using var kit = new ContentTestKit();
        kit.Store.Add("assets/palette.json", """{"Material":{"Ground":{"color":"green"}},"Nonsense":{"X":{}}}""");
        kit.Scene("S", """{"objects":[{"name":"A","components":[{"type":"MeshRenderer","sharedMaterial":{"asset":"Ground"}}]}]}""");
        var e = kit.Broken("S");
        // The message must carry both ends of the problem: the scene path that refers to the
        // asset, and the palette path where the colour is wrong.
        Assert.Contains("scenes/S.json: $.objects[0].components[0].sharedMaterial.asset: Material \"Ground\" is broken", e.Message);
        Assert.Contains("assets/palette.json: $.Material.Ground.color: expected a colour", e.Message);

        var all = Assert.Throws<ContentException>(() => kit.Host.Engine.GetService<ContentAssetLibrary>()!.CheckAll());
        // CheckAll gathers the problems into one exception instead of stopping at the first. The
        // unknown section is reported as a whole, without its entry X, and comes before the bad
        // colour although it is written after it.
        Assert.Equal(["$.Nonsense", "$.Material.Ground.color"], all.Problems.Select(p => p.JsonPath));
    }

    public sealed record Glyphs(string name);

    public sealed record Fur(string name);

    private sealed class CxLook : Behaviour
    {
        /// <summary>
        /// Declared as object, so the field type gives no hint about which factory should answer.
        /// </summary>
        public object? gameplayAsset;
    }

    [Fact]
    public void A_broad_field_takes_the_asset_a_factory_knows_by_name_over_one_that_makes_anything()
    {
        // Factories are registered statically, so they are cleared before the test and again in
        // the finally block, which keeps them from reaching other tests.
        Assets.Clear();
        try
        {
            Assets.AddFactory(name => new Glyphs(name)); // answers every name
            // Registered second on purpose for the check: if the first answer won, Fur_Snow would
            // become Glyphs. Null means the name is not known here.
            Assets.AddFactory(name => name == "Fur_Snow" ? new Fur(name) : null);
            using var kit = new ContentTestKit();
            kit.Scene("S", """
                {"objects":[
                  {"name":"A","components":[{"type":"CxLook","gameplayAsset":{"asset":"Fur_Snow"}}]},
                  {"name":"B","components":[{"type":"CxLook","gameplayAsset":{"asset":"Fur_Snow","kind":"Glyphs"}}]},
                  {"name":"C","components":[{"type":"CxLook","gameplayAsset":{"asset":"Ui"}}]}
                ]}
                """);
            var roots = kit.Build("S");
            // A gets Fur from the factory that knows the name. B asks for the same name, but its
            // kind selects Glyphs. C uses a name the Fur factory rejects, so the general one
            // supplies it.
            Assert.Equal([typeof(Fur), typeof(Glyphs), typeof(Glyphs)], roots.Select(r => r.GetComponent<CxLook>()!.gameplayAsset!.GetType()));
        }
        finally { Assets.Clear(); }
    }
}
