using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>
/// What every level scene (a scene file under scenes/levels/) must hold for the session to set it up and
/// for the player to finish it. Registered on the game's scene source and on the content check alike, so
/// both refuse a broken level with the same words.
/// </summary>
public static class LevelSceneRules
{
    public const string LevelFolder = "scenes/levels/";

    /// <summary>Adds the level rules to <paramref name="source"/>.</summary>
    public static void Register(ContentSceneSource source)
    {
        source.AddCheck((name, roots) => IsLevel(source, name) ? Problems(roots) : []);
        source.AddCheck((_, roots) => CatalogueProblems(source, roots));
    }

    /// <summary>Every level a catalogue in these objects names must be a level scene: a typo is found before a player reaches it.</summary>
    public static IEnumerable<string> CatalogueProblems(ContentSceneSource source, IReadOnlyList<GameObject> roots)
    {
        foreach (var catalogue in roots.SelectMany(r => r.GetComponentsInChildren<LevelController>(true)))
        {
            var chains = catalogue.progressions.Append(catalogue.progressionRandom).Where(c => c);
            var levels = new[] { catalogue.levelDataTutor }
                .Concat(catalogue.levels).Concat(catalogue.levelsWithRescue).Concat(catalogue.levelsBonus)
                .Concat(catalogue.levelsXmas).Concat(catalogue.levelsHalo).Concat(chains.SelectMany(c => c.levels));
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var level in levels)
            {
                if (!level) continue;
                string scene = level.sceneName;
                if (!seen.Add(level.name + "\n" + scene)) continue;
                if (string.IsNullOrEmpty(scene)) yield return $"the catalogue's level \"{level.name}\" names no scene";
                else if (!IsLevel(source, scene)) yield return $"the catalogue's level \"{level.name}\" names the scene \"{scene}\", which is not a level under {LevelFolder}";
            }
        }
    }

    public static bool IsLevel(ContentSceneSource source, string sceneName) =>
        source.PathOf(sceneName)?.Replace('\\', '/').StartsWith(LevelFolder, StringComparison.Ordinal) == true;

    /// <summary>What is missing from a level's objects; empty when it can be played.</summary>
    public static IEnumerable<string> Problems(IReadOnlyList<GameObject> roots)
    {
        var all = new List<GameObject>();
        foreach (var r in roots) Collect(r.transform, all);
        var hamster = all.FirstOrDefault(go => go.name == "Hamster 0");
        if (hamster == null) yield return "a level needs its hamster: an object named \"Hamster 0\" with a HamsterController";
        else if (!hamster.activeSelf) yield return "the hamster \"Hamster 0\" is inactive";
        else if (!hamster.GetComponent<HamsterController>()) yield return "\"Hamster 0\" has no HamsterController";

        if (roots.FirstOrDefault(r => r.name == "Path Progress") is not { } path) yield return "a level needs a root object \"Path Progress\" with the progress path";
        else if (!path.GetComponent<BezierPath>()) yield return "\"Path Progress\" has no BezierPath";
        if (roots.FirstOrDefault(r => r.name == "Level Text") is not { } caption) yield return "a level needs a root object \"Level Text\" with a TextMesh";
        else if (!caption.GetComponent<TextMesh>()) yield return "\"Level Text\" has no TextMesh";
        if (!roots.Any(r => r.name == "Enviro")) yield return "a level needs a root object \"Enviro\" holding its environment";

        foreach (var p in Mechanics.Obstacles.ObstacleSceneRules.Problems(all)) yield return p;

        var finales = all.SelectMany(go => go.GetComponents<Component>().Where(IsFinale)).ToList();
        if (finales.Count == 0)
            yield return "a level needs a finale to be won: a Food_Scene, another finale scene component or a finish zone";
        // A second finale of one kind catches the hamster on its way to the first and the level never ends.
        foreach (var kind in finales.GroupBy(c => c.GetType().Name).Where(g => g.Count() > 1))
            yield return $"a level holds one {kind.Key}; this one has {kind.Count()} (on {string.Join(", ", kind.Select(c => $"\"{PathOf(c.transform)}\""))})";
    }

    private static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        foreach (var child in t.Children) Collect(child, into);
    }

    /// <summary>A component that ends a level: a finale scene (Food_Scene and its kin) or a finish zone.</summary>
    public static bool IsFinale(Component c)
    {
        var type = c.GetType();
        return type.Name.EndsWith("_Scene", StringComparison.Ordinal) || type.Name.Contains("Finish", StringComparison.Ordinal);
    }
}
