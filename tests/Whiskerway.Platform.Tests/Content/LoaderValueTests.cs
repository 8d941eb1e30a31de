// Fields are set by the loader through reflection.
#pragma warning disable CS0649

using System.Globalization;
using System.Numerics;
using static Whiskerway.Platform.Tests.Content.ContentFixtures;

namespace Whiskerway.Platform.Tests.Content;

public class LoaderValueTests
{
    /// <summary>
    /// Wraps the given text in a scene with one object and one CxValues, builds it and returns the
    /// component. The text must be complete JSON members, parted by commas but with none at either
    /// end. The kit is disposed before the caller sees the component, so callers should only read
    /// its stored values and not run frames on it.
    /// </summary>
    private static CxValues Read(string fields)
    {
        var kit = new ContentTestKit();
        try
        {
            // The doubled dollar sign makes single braces literal JSON, and only the doubled
            // braces insert the text.
            kit.Scene("V", $$"""{"objects":[{"name":"A","components":[{"type":"CxValues", {{fields}} }]}]}""");
            return kit.Build("V")[0].GetComponent<CxValues>()!;
        }
        finally { kit.Dispose(); }
    }

    /// <summary>
    /// Turns a value into the short text used in the test rows. The order of the arms matters: a
    /// dictionary is also enumerable, so it must be matched first, and strings are kept out of the
    /// enumerable arm or they would be split into characters. Adding 0f after rounding turns
    /// negative zero into zero, so -0.0001 shows as "0" and not "-0".
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        float f => (MathF.Round(f, 3) + 0f).ToString("0.###", CultureInfo.InvariantCulture),
        Vector2 x => $"{x.X},{x.Y}",
        Vector3 x => $"{Show(x.X)},{Show(x.Y)},{Show(x.Z)}",
        Quaternion q => Show(MathUtil.ToEuler(q)),
        Color c => c.ToString(),
        LayerMask m => m.value.ToString(CultureInfo.InvariantCulture),
        System.Collections.IDictionary d => string.Join(";", d.Keys.Cast<object>().Select(k => $"{k}={d[k]}")),
        System.Collections.IEnumerable e and not string => string.Join(";", e.Cast<object?>().Select(Show)),
        Tier t => $"{t.level}/{t.price}/{t.title}",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture)!,
    };

    /// <summary>
    /// Each row gives a member name, its JSON and the expected text from Show. Layer masks are sums
    /// of bits: Default is bit 0 and Coin bit 13, so 1 + 8192 = 8193. Colour parts from 0 to 1 are
    /// scaled to bytes, so 0.5 becomes 80 and 0.25 becomes 40 in hex, and a missing alpha counts as
    /// full. Enums may be given by name or number, and combined flags as one string or an array.
    /// </summary>
    [Theory]
    [InlineData("count", "7", "7")]
    [InlineData("count", "-3.0", "-3")]
    [InlineData("speed", "2.5", "2.5")]
    [InlineData("weight", "1e3", "1000")]
    [InlineData("flag", "true", "True")]
    [InlineData("text", "\"hello\"", "hello")]
    [InlineData("mood", "\"Sleepy\"", "Sleepy")]
    [InlineData("mood", "1", "Busy")]
    [InlineData("sides", "\"Left, Top\"", "Left, Top")]
    [InlineData("sides", "[\"Right\",\"Top\"]", "Right, Top")]
    [InlineData("v2", "[1, -2]", "1,-2")]
    [InlineData("v3", "[0.5, 1, 2]", "0.5,1,2")]
    [InlineData("turn", "[0, 90, 0]", "0,90,0")]
    [InlineData("tint", "\"#FF8000\"", "#FF8000FF")]
    [InlineData("tint", "\"#00000080\"", "#00000080")]
    [InlineData("tint", "[1, 0, 0.5]", "#FF0080FF")]
    [InlineData("tint", "[0, 1, 0, 0.25]", "#00FF0040")]
    [InlineData("mask", "\"BodyPart\"", "256")]
    [InlineData("mask", "[\"Default\", \"Coin\"]", "8193")]
    [InlineData("numbers", "[3, 1, 2]", "3;1;2")]
    [InlineData("words", "[\"a\", \"b\"]", "a;b")]
    [InlineData("prices", "{\"hat\": 5, \"cape\": 9}", "hat=5;cape=9")]
    [InlineData("tier", "{\"level\": 2, \"price\": 50}", "2/50/none")]
    [InlineData("tier", "{\"level\": 2, \"price\": 50, \"title\": \"Gold\"}", "2/50/Gold")]
    [InlineData("tier", "null", "null")]
    [InlineData("maybe", "null", "null")]
    [InlineData("maybe", "4", "4")]
    [InlineData("Prop", "1.25", "1.25")]
    [InlineData("enabled", "false", "False")]
    public void Field_values_are_read_by_their_types(string field, string json, string expected)
    {
        var c = Read($"\"{field}\": {json}");
        // Some rows name a property and not a field, so the lookup falls back to properties when
        // no public field matches. A name that matches neither leaves null here, and the row fails
        // when the value is read.
        var member = typeof(CxValues).GetField(field) as System.Reflection.MemberInfo ?? typeof(CxValues).GetProperty(field)!;
        var value = member is System.Reflection.FieldInfo f ? f.GetValue(c) : ((System.Reflection.PropertyInfo)member).GetValue(c);
        Assert.Equal(expected, Show(value));
    }

    /// <summary>
    /// An object in content is merged into the one the class has already made, not put in place of
    /// a new one. Replacing it would lose the defaults of the members left out.
    /// </summary>
    [Fact]
    public void Data_the_class_already_holds_keeps_what_content_does_not_mention()
    {
        var c = Read("""
            "emitter": {"volume": 2, "size": 3}, "spread": {"max": 4}
            """);
        // Volume comes from content, while loop keeps the true set by the class. The single number
        // 3 for size sets both min and max, but the object form of spread sets only max and leaves
        // min at 0.
        Assert.Equal((2f, true, 3f, 3f), (c.emitter.volume, c.emitter.loop, c.emitter.size.min, c.emitter.size.max));
        Assert.Equal((0f, 4f), (c.spread.min, c.spread.max));
    }

    /// <summary>
    /// The same merging applied to a copy: volume 3 comes from the template and loop false from the
    /// instance. The copy needs its own emitter before the merge, or the false would be written
    /// into the template as well.
    /// </summary>
    [Fact]
    public void An_instance_override_of_data_leaves_the_template_data_alone()
    {
        using var kit = new ContentTestKit();
        kit.Template("Fx", """{"name":"Fx","components":[{"type":"CxValues","emitter":{"volume":3}}]}""");
        kit.Scene("S", """{"objects":[{"template":"Fx","fields":{"CxValues":{"emitter":{"loop":false}}}}]}""");
        var copy = kit.Build("S")[0].GetComponent<CxValues>()!;
        var template = kit.Templates.Get("Fx").GetComponent<CxValues>()!;
        Assert.Equal((3f, false), (copy.emitter.volume, copy.emitter.loop));
        Assert.Equal((3f, true), (template.emitter.volume, template.emitter.loop));
    }

    /// <summary>
    /// A material is treated as an asset, unlike plain data such as the emitter, so copies keep the
    /// same reference. Changing it through one copy's sharedMaterial therefore changes it for the
    /// other.
    /// </summary>
    [Fact]
    public void A_material_written_inline_in_a_template_is_shared_by_its_copies()
    {
        using var kit = new ContentTestKit();
        kit.Template("Bush", """{"name":"Bush","components":[{"type":"MeshRenderer","sharedMaterial":{"name":"Leaf","color":"#44AA44"}}]}""");
        var a = kit.Templates.Instantiate("Bush").GetComponent<MeshRenderer>()!;
        var b = kit.Templates.Instantiate("Bush").GetComponent<MeshRenderer>()!;
        Assert.Equal(("Leaf", "#44AA44FF"), (a.sharedMaterial!.name, a.sharedMaterial.color.ToString()));
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
    }

    /// <summary>
    /// Each array entry becomes its own element with its fields set by name, in the order written.
    /// </summary>
    [Fact]
    public void Lists_of_plain_data_are_read_with_their_fields()
    {
        var c = Read("""
            "segments": [ {"label": "up", "length": 2}, {"label": "down", "length": 3.5} ]
            """);
        Assert.Equal(["up:2", "down:3.5"], c.segments.Select(s => $"{s.label}:{Show(s.length)}"));
    }

    /// <summary>
    /// The last check joins all three values: the child's offset of 1 along Z is doubled to 2,
    /// turned into +X and added to the parent's x of 1, which gives 3.
    /// </summary>
    [Fact]
    public void Transform_values_are_local_and_rotation_is_euler_degrees()
    {
        using var kit = new ContentTestKit();
        kit.Scene("T", """
            {"objects":[{"name":"P","position":[1,0,0],"rotation":[0,90,0],"scale":2,
              "children":[{"name":"C","position":[0,0,1],"scale":[1,2,3],"active":false}]}]}
            """);
        var p = kit.Build("T")[0];
        var c = p.transform.Find("C")!;
        // The angles pass through a quaternion, so they are compared as rounded text and not as
        // exact floats.
        Assert.Equal("0,90,0", Show(p.transform.localEulerAngles));
        Assert.Equal(new Vector3(2), p.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 3), c.localScale);
        Assert.False(c.gameObject.activeSelf);
        // +90° about Y turns local +Z into world +X; the parent's scale of 2 doubles the offset.
        Assert.Equal("3,0,0", Show(c.position));
    }

    /// <summary>
    /// Content gives names, and the settings turn a layer name into its number, here 13 for Coin. A
    /// tag stays a string.
    /// </summary>
    [Fact]
    public void Layers_and_tags_come_from_the_settings()
    {
        using var kit = new ContentTestKit();
        kit.Scene("L", """{"objects":[{"name":"A","layer":"Coin","tag":"BodyPart"}]}""");
        var a = kit.Build("L")[0];
        Assert.Equal(13, a.layer);
        Assert.Equal("BodyPart", a.tag);
    }

    /// <summary>
    /// Inside a component object the key "type" already names the class to create. A field with
    /// that name can only be reached through the nested "fields" object, while other fields such as
    /// weight may still stand beside it.
    /// </summary>
    [Fact]
    public void A_field_named_type_is_set_through_fields()
    {
        using var kit = new ContentTestKit();
        kit.Scene("F", """{"objects":[{"name":"A","components":[{"type":"CxTyped","fields":{"type":"Busy"},"weight":2}]}]}""");
        var c = kit.Build("F")[0].GetComponent<CxTyped>()!;
        Assert.Equal(Mood.Busy, c.type);
        Assert.Equal(2, c.weight);
    }

    /// <summary>
    /// Content finds this class by its bare name, although it is private and nested in the test
    /// class.
    /// </summary>
    private sealed class CxTyped : Behaviour
    {
        public Mood type;
        public int weight;
    }

    [Fact]
    public void Registered_assets_and_custom_readers_are_used()
    {
        // The registry is static, so names left by other tests would end up in the list of known
        // assets that the error message below must match exactly. It is cleared again at the end
        // for the same reason.
        Assets.Clear();
        try
        {
            Assets.Register("Pop", new Clip("Pop"));
            // The factory is asked for names that were not registered. It answers null for names
            // it does not make, which lets "Boom" go on to the error.
            Assets.AddFactory(name => name.StartsWith("Synth", StringComparison.Ordinal) ? new Clip(name) : null);
            // The reader's return type ties it to Curve fields. It receives the raw JSON value, so
            // the array [0,1,0] gives 3 keys.
            ContentValues.AddReader(e => new Curve(e.GetArrayLength()));
            using var kit = new ContentTestKit();
            kit.Scene("A", """{"objects":[{"name":"A","components":[{"type":"CxSounds","clip":{"asset":"Pop"},"extra":{"asset":"Synth Bell"},"curve":[0,1,0]}]}]}""");
            var c = kit.Build("A")[0].GetComponent<CxSounds>()!;
            Assert.Equal("Pop", c.clip!.name);
            Assert.Equal("Synth Bell", c.extra!.name);
            Assert.Equal(3, c.curve!.keys);
            Assert.Same(c.extra, Assets.Get<Clip>("Synth Bell")); // made once, then kept

            kit.Scene("B", """{"objects":[{"name":"A","components":[{"type":"CxSounds","clip":{"asset":"Boom"}}]}]}""");
            var e = kit.Broken("B");
            // The message gives the full path to the bad value and the known names. "Synth Bell"
            // is among them only because scene A had the factory make it earlier, so the order of
            // the two scenes matters.
            Assert.Contains("$.objects[0].components[0].clip.asset: no Clip asset named \"Boom\" (known: Pop, Synth Bell)", e.Message);
        }
        finally { Assets.Clear(); }
    }

    /// <summary>
    /// Records compare by value, so two clips of the same name are equal. That is why the caching
    /// check uses Assert.Same.
    /// </summary>
    private sealed record Clip(string name);

    private sealed record Curve(int keys);

    private sealed class CxSounds : Behaviour
    {
        public Clip? clip;
        public Clip? extra;
        public Curve? curve;
    }
}
