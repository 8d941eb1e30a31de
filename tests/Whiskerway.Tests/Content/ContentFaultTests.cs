/*
 * Breaks a private copy of the shipped content in one place and checks the refusal. The
 * constructor makes the copy, Break or the test itself edits a file in it, and Refusal then starts
 * a headless game on that copy and returns the exception's message. It is called twice, once for
 * the detached build that serves as the check and once for the real scene load, so that the two
 * messages can be compared. The language files are tested through LocaleRules without a game.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Tests.Content;

/// <summary>
/// Faults in a copy of the shipped content: the content check and the game loading the level refuse each
/// one with the same message, naming the file and the place in it.
/// </summary>
public sealed class ContentFaultTests : IDisposable
{
    private const string Level = "Level_A1";
    private readonly string _root = Directory.CreateTempSubdirectory("whiskerway-content-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every fault starts from a fresh copy, and
    /// Dispose removes it afterwards.
    /// </summary>
    public ContentFaultTests()
    {
        string shipped = ContentPaths.FindContentRoot();
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(shipped, file);
            if (rel.StartsWith("fonts", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, rel))!);
            File.Copy(file, Path.Combine(_root, rel));
        }
    }

    public void Dispose() => Directory.Delete(_root, true);

    private string LevelFile => Path.Combine(_root, "scenes", "levels", Level + ".json");

    /// <summary>
    /// Each row gives the name Break acts on, then the place and the words that the message must
    /// contain. The paths with objects[3].children[1] rely on Enviro being the fourth root of the
    /// level file, as Break edits Enviro's second child.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "huge scale", "objects[3].children[1].scale", "is out of range (scales lie within ±1000)" },
        { "scale 9.6e19", "objects[3].children[1].scale", "is out of range" },
        { "position 1e309", "objects[3].children[1].position[0]", "is not a finite number" },
        { "position far away", "objects[3].children[1].position[1]", "is out of range (positions and sizes lie within ±10000)" },
        { "no hamster", "$.objects", "a level needs its hamster" },
        { "inactive hamster", "$.objects", "\"Hamster 0\" is inactive" },
        { "no finale", "$.objects", "a level needs a finale to be won" },
        { "second food finale", "$.objects", "a level holds one Food_Scene; this one has 2 (on \"Finish/Food_Scene\", \"Food_Scene 2\")" },
        { "no path", "$.objects", "a level needs a root object \"Path Progress\"" },
        { "no environment", "$.objects", "a level needs a root object \"Enviro\"" },
        { "invalid UTF-8", "", "is not valid UTF-8 text" },
        { "truncated materials", "sharedMaterial.asset", "the asset files are broken: content/assets/materials.json: invalid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_refused_by_the_check_and_by_the_game_with_the_file_and_place(string fault, string place, string words)
    {
        Break(fault);

        string check = Refusal<ContentException>(source => source.BuildDetached(Level));
        // The game's scene load, as the session's level load completes it.
        string game = Refusal<InvalidOperationException>(source => Engine.Current.Scenes.LoadNow(Level));
        Assert.Contains($"content/scenes/levels/{Level}.json", check);
        Assert.Contains(place, check);
        Assert.Contains(words, check);
        // The game's message must be the check's own, wrapped in one fixed sentence.
        Assert.Equal($"scene \"{Level}\" could not be loaded: {check}", game);
    }

    [Theory]
    [InlineData("Spanish", "claim", null, "content/locale/Spanish.txt: claim: no text for this id")]
    [InlineData("Korean", "level", "", "content/locale/Korean.txt: level: the text is empty")]
    [InlineData("Russian", "level", "long", "content/locale/Russian.txt: level: the text is 401 characters long")]
    public void A_language_file_missing_a_text_the_game_asks_for_is_named_with_the_id(string language, string id, string? text, string problem)
    {
        string file = Path.Combine(_root, "locale", language + ".txt");
        string content = File.ReadAllText(file);
        // Matches one text record: a star, two characters, a space, the id, an equals sign, then
        // everything up to the next star or line end.
        var record = System.Text.RegularExpressions.Regex.Match(content, $@"\*.. {id}=[^*\n]*");
        Assert.True(record.Success);
        // The 4 counts the star, the two characters and the space, so for "level" the first 9
        // characters are kept, up to but not including the equals sign.
        string prefix = record.Value[..(4 + id.Length)];
        // A null text renames the id, so the record stays but the id the game asks for is gone;
        // "long" becomes 401 characters; anything else replaces the text as given.
        string changed = text == null ? record.Value.Replace($" {id}=", $" {id}_old=", StringComparison.Ordinal) : prefix + "=" + (text == "long" ? new string('x', 401) : text);
        File.WriteAllText(file, content.Replace(record.Value, changed, StringComparison.Ordinal));

        var problems = LocaleRules.Problems(new DirectoryContentStore(_root), TextIds.All).Select(p => p.ToString()).ToList();
        // Exactly one problem is allowed, so the edit must not upset any other text in any
        // language.
        Assert.True(problems.Count == 1 && problems[0].StartsWith(problem, StringComparison.Ordinal), string.Join("\n", problems));
    }

    [Fact]
    public void A_catalogue_level_naming_a_scene_that_is_not_a_level_refuses_the_main_scene()
    {
        string catalogue = Path.Combine(_root, "templates", "catalogue", "Catalogue.json");
        // The replacement matches exact text, spacing included, so it depends on how the catalogue
        // file is laid out.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("\"sceneName\": \"Level_A1\"", "\"sceneName\": \"Level_Z9\"", StringComparison.Ordinal));

        string check = Refusal<ContentException>(source => source.BuildDetached("Main"));
        string game = Refusal<InvalidOperationException>(source => Engine.Current.Scenes.LoadNow("Main"));
        Assert.Contains("names the scene \"Level_Z9\", which is not a level under scenes/levels/", check);
        Assert.Equal($"scene \"Main\" could not be loaded: {check}", game);
    }

    /// <summary>
    /// Starts a new game on the copy for each call, so the file must be broken beforehand.
    /// Assert.Throws accepts exactly the type T and not a derived one, which keeps the check's
    /// ContentException apart from the game's InvalidOperationException.
    /// </summary>
    private string Refusal<T>(Action<ContentSceneSource> load) where T : Exception
    {
        using var host = WhiskerwayGame.Headless(options: new WhiskerwayOptions { ContentRoot = _root });
        host.Engine.Log.Sink = null;
        var source = host.Engine.RequireService<ContentSceneSource>();
        // The game-side loaders reach the engine through Engine.Current, so this host's engine
        // must be made current before load runs.
        host.Engine.MakeCurrent();
        return Assert.Throws<T>(() => load(source)).Message;
    }

    private void Break(string fault)
    {
        // The first 300 characters are kept, which leaves the JSON unfinished; the level file
        // itself stays as shipped.
        if (fault == "truncated materials")
        {
            string materials = Path.Combine(_root, "assets", "materials.json");
            File.WriteAllText(materials, File.ReadAllText(materials)[..300]);
            return;
        }
        if (fault == "invalid UTF-8")
        {
            // Edited as bytes, because the bad sequence would not survive a round trip through a
            // string.
            var bytes = File.ReadAllBytes(LevelFile).ToList();
            int at = bytes.IndexOf((byte)'"', 40);
            // 0xC3 opens a two-byte UTF-8 sequence and 0x28 is not a continuation byte, so
            // decoding fails just after the quote.
            bytes.InsertRange(at + 1, new byte[] { 0xC3, 0x28 });
            File.WriteAllBytes(LevelFile, bytes.ToArray());
            return;
        }
        var doc = JsonNode.Parse(File.ReadAllText(LevelFile))!;
        var objects = doc["objects"]!.AsArray();
        // Looked up by name on each call, so it no longer finds the object once "no environment"
        // has renamed it.
        JsonNode Enviro() => objects.First(o => (string?)o!["name"] == "Enviro")!;
        JsonNode Piece() => Enviro()["children"]![1]!;
        string text;
        switch (fault)
        {
            case "huge scale": Piece()["scale"] = 1e38; break;
            case "scale 9.6e19": Piece()["scale"] = JsonValue.Create(new[] { 1.0, 9.6e19, 1.0 }); break;
            case "position far away": Piece()["position"] = JsonValue.Create(new[] { 0.0, 12000.0, 0.0 }); break;
            case "no hamster": objects.Remove(objects.First(o => (string?)o!["name"] == "Hamster 0")); break;
            case "inactive hamster": objects.First(o => (string?)o!["name"] == "Hamster 0")!["active"] = false; break;
            case "no finale": RemoveFinales(doc); break;
            case "second food finale": objects.Add(JsonNode.Parse("""{ "template": "FoodFinale", "name": "Food_Scene 2", "position": [8, 0.3, 0] }""")); break;
            case "no path": objects.Remove(objects.First(o => (string?)o!["name"] == "Path Progress")); break;
            case "no environment": Enviro()["name"] = "Scenery"; break;
        }
        text = doc.ToJsonString();
        // 1e309 is above the largest double, about 1.8e308, so it cannot be written as a finite
        // number node. A marker, 424242.5, is serialized instead and then swapped for it in the
        // text.
        if (fault == "position 1e309")
        {
            Piece()["position"] = JsonValue.Create(new[] { 424242.5, 0.0, 0.0 });
            text = doc.ToJsonString().Replace("424242.5", "1e309", StringComparison.Ordinal);
        }
        File.WriteAllText(LevelFile, text);
    }

    /// <summary>Takes every finale out of the level, wherever it sits: finale templates and finish zones.</summary>
    private static void RemoveFinales(JsonNode node)
    {
        if (node["children"] is JsonArray children)
        {
            // Runs backwards so that removing a child does not shift the ones still to be visited.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var c = children[i]!;
                string template = (string?)c["template"] ?? "";
                // A finale is known by its template's name or by a component whose type contains
                // "Finish"; a child that is neither is searched in turn.
                bool finale = template.Contains("Finale", StringComparison.Ordinal)
                    || c["components"]?.AsArray().Any(k => ((string?)k!["type"])?.Contains("Finish", StringComparison.Ordinal) == true) == true;
                if (finale) children.RemoveAt(i);
                else RemoveFinales(c);
            }
        }
        // Only the document node has "objects"; lower nodes have "children", so this starts the
        // walk from each root.
        if (node["objects"] is JsonArray roots)
            foreach (var r in roots) RemoveFinales(r!);
    }
}
