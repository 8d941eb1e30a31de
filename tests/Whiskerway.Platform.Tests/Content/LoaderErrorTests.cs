/*
 * Pins down what a content author is told when a scene or template is wrong: the file, the JSON
 * path and what was expected there. Most cases go through one theory that stores a scene named
 * "Broken", builds it detached and inspects the single problem in the ContentException. The other
 * tests cover what does not fit that shape: invalid JSON, several problems in one file, faults
 * inside templates, template cycles and ambiguous type names. Paths and message fragments are
 * compared as text, so rewording a loader message means changing the rows here.
 */
namespace Whiskerway.Platform.Tests.Content;

public class LoaderErrorTests
{
    /// <summary>
    /// Each row holds a scene with one fault, the exact JSON path and a fragment of the message.
    /// Names are matched by case, so "cxValues" and "Speed" are unknown and only earn a hint.
    /// Limits come from the field's type: 300 is refused for a byte, which ends at 255. In the two
    /// CxNeeds rows the other required field is filled in, since leaving out both would give two
    /// problems.
    /// </summary>
    [Theory]
    // unknown component type
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"NoSuchThing"}]}]}""", "$.objects[0].components[0].type", "unknown component type \"NoSuchThing\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"cxValues"}]}]}""", "$.objects[0].components[0].type", "did you mean \"CxValues\"")]
    // unknown field
    [InlineData("""{"objects":[{"name":"A"},{"name":"B","components":[{"type":"CxValues","Speed":2}]}]}""", "$.objects[1].components[0].Speed", "did you mean \"speed\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","velocity":2}]}]}""", "$.objects[0].components[0].velocity", "CxValues has no field \"velocity\"")]
    // wrong value type
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","speed":"fast"}]}]}""", "$.objects[0].components[0].speed", "expected a number, got the string \"fast\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","count":1.5}]}]}""", "$.objects[0].components[0].count", "expected a whole number")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","small":300}]}]}""", "$.objects[0].components[0].small", "does not fit in a Byte")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","mood":"Angry"}]}]}""", "$.objects[0].components[0].mood", "expected one of \"Calm\", \"Busy\", \"Sleepy\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","v3":[1,2]}]}]}""", "$.objects[0].components[0].v3", "expected [x, y, z], got an array of 2")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","tint":"red"}]}]}""", "$.objects[0].components[0].tint", "#RRGGBB")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","words":["a",3]}]}]}""", "$.objects[0].components[0].words[1]", "expected a string")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","tier":{"price":3}}]}]}""", "$.objects[0].components[0].tier", "Tier needs \"level\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxLinks","point":"A"}]}]}""", "$.objects[0].components[0].point", "expected a reference {\"ref\": \"path\"}")]
    [InlineData("""{"objects":[{"name":"A","position":[0,"1",0]}]}""", "$.objects[0].position", "expected [x, y, z]")]
    // bad references
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxLinks","point":{"ref":"A/Missing"}}]}]}""", "$.objects[0].components[0].point.ref", "no object \"Missing\" under \"A\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxLinks","point":{"ref":"Nowhere"}}]}]}""", "$.objects[0].components[0].point.ref", "no root object \"Nowhere\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxLinks","values":{"ref":"A"}}]}]}""", "$.objects[0].components[0].values", "\"A\" has no CxValues (it has Transform, CxLinks)")]
    // a name a path goes through must be unique
    [InlineData("""{"objects":[{"name":"A","children":[{"name":"B"},{"name":"B"}],"components":[{"type":"CxLinks","point":{"ref":"A/B"}}]}]}""", "$.objects[0].components[0].point.ref", "two objects named \"B\" under \"A\"")]
    [InlineData("""{"objects":[{"name":"A"},{"name":"A"},{"name":"C","components":[{"type":"CxLinks","target":{"ref":"A"}}]}]}""", "$.objects[2].components[0].target.ref", "two root objects are named \"A\"")]
    // missing template and bad template use
    [InlineData("""{"objects":[{"template":"Nope"}]}""", "$.objects[0].template", "no template \"Nope\"")]
    [InlineData("""{"objects":[{"template":"Gem","overrides":{"Shine":{"active":false}}}]}""", "$.objects[0].overrides.Shine", "no object \"Shine\" under \"Gem\"")]
    [InlineData("""{"objects":[{"template":"Gem","fields":{"CxLinks":{}}}]}""", "$.objects[0].fields.CxLinks", "has no CxLinks")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxLinks","prefab":{"asset":"Nope"}}]}]}""", "$.objects[0].components[0].prefab.asset", "no template \"Nope\"")]
    // layers, tags and keys
    [InlineData("""{"objects":[{"name":"A","layer":"Lava"}]}""", "$.objects[0].layer", "unknown layer \"Lava\"")]
    [InlineData("""{"objects":[{"name":"A","tag":"Hero"}]}""", "$.objects[0].tag", "unknown tag \"Hero\"")]
    [InlineData("""{"objects":[{"name":"A","postion":[0,0,0]}]}""", "$.objects[0].postion", "unknown key \"postion\"")]
    [InlineData("""{"objects":[{"name":"A","children":{"name":"B"}}]}""", "$.objects[0].children", "expected an array of objects")]
    [InlineData("""{"objects":[],"things":[]}""", "$.things", "unknown key \"things\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","speed":1,"speed":2}]}]}""", "$.objects[0].components[0].speed", "\"speed\" is given twice")]
    // required fields
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxNeeds","names":["x"]}]}]}""", "$.objects[0].components[0].checkPoint", "CxNeeds.checkPoint is required")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxNeeds","checkPoint":{"ref":"A"},"names":[]}]}]}""", "$.objects[0].components[0].names", "CxNeeds.names is required")]
    // misspellings get a hint
    [InlineData("""{"objects":[{"name":"A","componnets":[]}]}""", "$.objects[0].componnets", "unknown key \"componnets\" (did you mean \"components\"?)")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValus"}]}]}""", "$.objects[0].components[0].type", "(did you mean \"CxValues\"?)")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxValues","mood":"Sleepi"}]}]}""", "$.objects[0].components[0].mood", "(did you mean \"Sleepy\"?)")]
    [InlineData("""{"objects":[{"name":"A","children":[{"name":"Body"}],"components":[{"type":"CxLinks","point":{"ref":"A/Bdy"}}]}]}""", "$.objects[0].components[0].point.ref", "no object \"Bdy\" under \"A\" (did you mean \"Body\"?)")]
    [InlineData("""{"objects":[{"template":"Gme"}]}""", "$.objects[0].template", "no template \"Gme\" (did you mean \"Gem\"?)")]
    // events
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxReceiver"},{"type":"CxTrigger","OnTrigEnter":[{"target":"A","method":"Pong"}]}]}]}""", "$.objects[0].components[1].OnTrigEnter[0].method", "no operation \"Pong\" on \"A\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxReceiver"},{"type":"CxTrigger","OnTrigEnter":[{"target":"A","method":"Add","args":["two"]}]}]}]}""", "$.objects[0].components[1].OnTrigEnter[0].args[0]", "expected a whole number, got the string \"two\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxReceiver"},{"type":"CxTrigger","OnTrigEnter":[{"target":"A","method":"Add","args":[1,2]}]}]}]}""", "$.objects[0].components[1].OnTrigEnter[0].args", "CxReceiver.Add takes (Int32), not 2 arguments")]
    [InlineData("""{"objects":[{"name":"A","components":[{"type":"CxTrigger","OnTrigEnter":[{"target":"B","method":"Ping"}]}]}]}""", "$.objects[0].components[0].OnTrigEnter[0].target", "no root object \"B\"")]
    public void A_broken_scene_names_file_path_and_expectation(string json, string jsonPath, string expected)
    {
        using var kit = new ContentTestKit();
        // Stored for all rows, though only some use it. Its name and its child "Body" matter: the
        // "Shine" override must find no such child, and "Gme" must be close enough to "Gem" to get
        // a hint.
        kit.Template("Gem", """{"name":"Gem","components":[{"type":"CxValues"}],"children":[{"name":"Body"}]}""");
        kit.Scene("Broken", json);
        var e = kit.Broken("Broken");
        // Exactly one problem is allowed, so a fault that sets off follow-up errors fails here
        // even when the first message is right.
        var problem = Assert.Single(e.Problems);
        Assert.Equal("scenes/Broken.json", problem.File);
        // Compared in full, because the path tells which part is at fault. A reference that finds
        // no object is reported at ".ref", but one that finds "A" without the wanted component is
        // reported at the field itself, as in "components[0].values".
        Assert.Equal(jsonPath, problem.JsonPath);
        // Only a fragment is compared, so a row may leave out the rest of the message, such as a
        // hint.
        Assert.Contains(expected, problem.Message);
        // A lone problem starts straight with its file and path, without the count that heads a
        // longer list.
        Assert.StartsWith($"scenes/Broken.json: {jsonPath}: ", e.Message);
    }

    [Theory]
    [InlineData("""{"objects":[{"name":"A",}""", "line 1, column 26")]
    [InlineData("{\"objects\": [\n  {\"name\": \"A\"}\n  {\"name\": \"B\"}\n]}", "line 3, column 3")]
    public void Invalid_json_names_the_line(string json, string where)
    {
        using var kit = new ContentTestKit();
        kit.Scene("Broken", json);
        var e = kit.Broken("Broken");
        Assert.Contains("scenes/Broken.json: invalid JSON at " + where, e.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        using var kit = new ContentTestKit();
        // Two faults sit in one component and two on different levels of another object, so the
        // loader must carry on after a bad field, a bad layer and an unknown type.
        kit.Scene("Broken", """
            {"objects":[
              {"name":"A","components":[{"type":"CxValues","speed":"x","count":true}]},
              {"name":"B","components":[{"type":"Nope"}],"layer":"Lava"}
            ]}
            """);
        var e = kit.Broken("Broken");
        // The order is part of the check. Objects and fields follow the text, but B's layer comes
        // before its component type although the JSON writes components first: an object's own
        // keys are reported ahead of its components.
        Assert.Equal(
            ["$.objects[0].components[0].speed", "$.objects[0].components[0].count", "$.objects[1].layer", "$.objects[1].components[0].type"],
            e.Problems.Select(p => p.JsonPath));
        // With more than one problem the message opens with the count, here 2 from A and 2 from B.
        Assert.StartsWith("4 problems:", e.Message);
    }

    [Fact]
    public void A_broken_template_is_reported_inside_the_scene_that_uses_it()
    {
        using var kit = new ContentTestKit();
        kit.Template("Bad", """{"name":"Bad","components":[{"type":"CxValues","speed":"fast"}]}""");
        // The template is used twice so that the second use shows how a fault already reported is
        // repeated.
        kit.Scene("UsesBad", """{"objects":[{"template":"Bad"},{"template":"Bad"}]}""");
        var e = kit.Broken("UsesBad");
        Assert.Contains("scenes/UsesBad.json: $.objects[0].template: template \"Bad\" is broken", e.Message);
        // The fault keeps the template's own file and a path counted from the template's root, so
        // the author is sent to the file that needs editing.
        Assert.Contains("templates/Bad.json: $.components[0].speed: expected a number", e.Message);
        // Compared in full: this entry only points back, so the details must already stand before
        // it in the list.
        Assert.Equal("template \"Bad\" is broken (see above)", e.Problems[1].Message);
    }

    [Fact]
    public void Templates_that_use_each_other_in_a_cycle_are_refused()
    {
        using var kit = new ContentTestKit();
        kit.Template("Egg", """{"name":"Egg","children":[{"template":"Hen"}]}""");
        kit.Template("Hen", """{"name":"Hen","children":[{"template":"Egg"}]}""");
        // Asks the library directly, without a scene. Building Egg needs Hen, which needs Egg
        // again, and the message lists that chain from the requested template back to itself.
        // Without this refusal the two would go on building each other without end.
        var e = Assert.Throws<ContentException>(() => kit.Templates.Get("Egg"));
        Assert.Contains("cycle: Egg → Hen → Egg", e.Message);
    }

    [Fact]
    public void Ambiguous_component_names_name_both_types()
    {
        using var kit = new ContentTestKit();
        // Content gives only the short type name, which fits both nested classes below, so the
        // loader must refuse to choose.
        kit.Scene("Broken", """{"objects":[{"name":"A","components":[{"type":"CxTwin"}]}]}""");
        var e = kit.Broken("Broken");
        Assert.Contains("component type \"CxTwin\" is ambiguous", e.Message);
        // The full name includes the enclosing classes, as in "LoaderErrorTests+TwinA+CxTwin", and
        // that is the only thing that tells the two types apart.
        Assert.Contains(typeof(TwinA.CxTwin).FullName!, e.Message);
        Assert.Contains(typeof(TwinB.CxTwin).FullName!, e.Message);
    }

    /// <summary>
    /// Serves only as a separate scope, so that two component types can share the simple name
    /// CxTwin. Renaming or removing either twin ends the ambiguity and breaks the test above.
    /// </summary>
    private static class TwinA
    {
        internal sealed class CxTwin : Behaviour { }
    }

    private static class TwinB
    {
        internal sealed class CxTwin : Behaviour { }
    }
}
