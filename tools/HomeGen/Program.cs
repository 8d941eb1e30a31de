using System.Text.Json;
using System.Text.Json.Nodes;
using Whiskerway.Home;
using Whiskerway.Tools.HomeGen;

// Writes the home: content/scenes/Home.json, the coin-pile templates, the Christmas tree's parts, the
// pumpkin as the Halloween gift shows it and the home's materials.
// Room k > 0 opens at the catalogue's k-th rescue level; run again when the catalogue's rescue levels change.
// usage: dotnet run --project tools/HomeGen [content folder]
string root = args.Length > 0 ? Path.GetFullPath(args[0]) : Whiskerway.Platform.ContentPaths.FindContentRoot();
var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "templates", "catalogue", "Catalogue.json")),
    documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
var rescue = RescueLevelNumbers(catalogue) ?? throw new InvalidOperationException("the catalogue names no rescueLevelNumbers");
var levels = HomeContentRules.UpgradeLevels(rescue, HomeFurniture.Rooms.Length);

var json = new JsonSerializerOptions { WriteIndented = false };
void Write(string relative, JsonNode node)
{
    var path = Path.Combine(root, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, node.ToJsonString(json) + "\n");
    Console.WriteLine($"wrote {relative}");
}

Write(Path.Combine("scenes", "Home.json"), HomeScene.Build(levels));
for (int i = 0; i < CoinPiles.Counts.Length; i++) Write(Path.Combine("templates", "home", "CoinPile_" + i + ".json"), CoinPiles.Template(i));
for (int k = 0; k < XmasTreeModels.PartCount; k++) Write(Path.Combine("templates", "home", XmasTreeModels.PartTemplate(k) + ".json"), XmasTreeScene.PartTemplate(k));
Write(Path.Combine("templates", "home", "HalloweenPumpkinGift.json"), XmasTreeScene.PumpkinGift());
Write(Path.Combine("assets", "home.json"), HomeMaterials.Build());
return 0;

static List<int>? RescueLevelNumbers(JsonNode? node)
{
    switch (node)
    {
        case JsonObject o:
            foreach (var (key, value) in o)
            {
                if (key == "rescueLevelNumbers" && value is JsonArray a) return a.Select(v => v!.GetValue<int>()).ToList();
                if (RescueLevelNumbers(value) is { } found) return found;
            }
            return null;
        case JsonArray arr:
            foreach (var v in arr)
                if (RescueLevelNumbers(v) is { } found) return found;
            return null;
        default:
            return null;
    }
}
