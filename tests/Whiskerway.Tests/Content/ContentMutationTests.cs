/*
 * Makes 300 seeded changes to shipped scenes and tries each in its own headless game. Mutate turns
 * a scene's JSON into a changed text, which takes the scene's place in an in-memory copy of the
 * content. The detached build may refuse it with a ContentException; otherwise the scene is loaded
 * for real and run for 60 frames, where any exception fails the test.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Content;

/// <summary>
/// Shipped scenes changed at random (seeded): every change either still loads or is refused with a
/// content message; nothing else is thrown.
/// </summary>
public sealed class ContentMutationTests
{
    /// <summary>
    /// Values of the wrong size, sign or kind, and references to nothing. A JsonNode can have only
    /// one parent, so they are cloned before being placed in a document.
    /// </summary>
    private static readonly JsonNode[] s_oddValues =
    [
        JsonValue.Create(1e38)!, JsonValue.Create(-9.6e19)!, JsonValue.Create(1.2e31)!, JsonValue.Create(0)!, JsonValue.Create(-1)!,
        JsonValue.Create(int.MaxValue)!, JsonValue.Create("")!, JsonValue.Create("Hamster 0")!, JsonValue.Create(true)!,
        new JsonArray(), new JsonObject(), new JsonArray(1, 2), new JsonObject { ["ref"] = "No/Such" }, new JsonObject { ["asset"] = "NoSuch" },
    ];

    [Fact]
    public void Three_hundred_random_changes_to_shipped_scenes_load_or_are_refused_with_a_content_message()
    {
        string root = ContentPaths.FindContentRoot();
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText);
        // Sorted so that the seed picks the same scenes whatever order the directory listing comes
        // in.
        var scenes = files.Keys.Where(k => k.StartsWith("scenes/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        var settings = GameSettings.Load(root);
        var random = new Random(20261224);
        int refused = 0;
        for (int run = 0; run < 300; run++)
        {
            string scene = scenes[random.Next(scenes.Length)];
            string text = Mutate(files[scene], random);
            var store = new MemoryContentStore();
            // The other files go in unchanged, so a refusal can only come from the one scene.
            foreach (var (path, content) in files) store.Add(path, path == scene ? text : content);
            using var host = WhiskerwayGame.Headless(options: new WhiskerwayOptions { ContentStore = store, Settings = settings });
            host.Engine.Log.Sink = null;
            var source = host.Engine.RequireService<ContentSceneSource>();
            string name = Path.GetFileNameWithoutExtension(scene);
            try
            {
                source.BuildDetached(name);
            }
            catch (ContentException)
            {
                refused++;
                continue;
            }
            catch (Exception e)
            {
                // The run number, scene and start of the text are given so that the failing change
                // can be found again under the fixed seed.
                Assert.Fail($"change {run} of {scene} threw {e.GetType().Name}: {e.Message}\n{text[..Math.Min(text.Length, 400)]}");
            }
            // What loads also runs: a second of frames of the scene on its own.
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.Scenes.LoadNow(name, LoadSceneMode.Single);
                host.RunFrames(60);
            }
            catch (Exception e)
            {
                Assert.Fail($"change {run} of {scene} threw {e.GetType().Name}: {e.Message}\n{text[..Math.Min(text.Length, 400)]}");
            }
        }
        // Neither none nor all may be refused: the changes must do some harm, yet some must get as
        // far as running.
        Assert.InRange(refused, 1, 299);
    }

    private static string Mutate(string json, Random random)
    {
        // One run in ten, on average, cuts the text at a random point, always losing at least the
        // last character.
        if (random.Next(10) == 0) return json[..random.Next(json.Length)]; // a truncated file
        var doc = JsonNode.Parse(json)!;
        var nodes = new List<JsonNode>();
        Collect(doc, nodes);
        var target = nodes[random.Next(nodes.Count)];
        // The draw picks replace, remove from an object or remove from an array, and the guard
        // checks that the parent fits. An array element with draw 0 or 1 falls to the default,
        // which appends an odd value to its array; an object's property with draw 2 is left
        // unchanged.
        switch (random.Next(3))
        {
            case 0 when target.Parent is JsonObject parent:
                parent[target.GetPropertyName()] = s_oddValues[random.Next(s_oddValues.Length)].DeepClone();
                break;
            case 1 when target.Parent is JsonObject parent:
                parent.Remove(target.GetPropertyName());
                break;
            case 2 when target.Parent is JsonArray array:
                array.Remove(target);
                break;
            default:
                if (target.Parent is JsonArray list) list.Add(s_oddValues[random.Next(s_oddValues.Length)].DeepClone());
                break;
        }
        return doc.ToJsonString();
    }

    /// <summary>
    /// Lists the nodes below the root, which is left out because it has no parent to change it in.
    /// JSON nulls appear as C# null and are skipped.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node.Parent != null) into.Add(node);
        if (node is JsonObject o)
            foreach (var (_, v) in o) { if (v != null) Collect(v, into); }
        else if (node is JsonArray a)
            foreach (var v in a) { if (v != null) Collect(v, into); }
    }
}
