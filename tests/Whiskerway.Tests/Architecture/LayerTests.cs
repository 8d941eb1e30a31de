/*
 * Guards the folder structure of the engine and game assemblies by reading their source text.
 * SourceMap supplies each file's folder, stripped code, imports and type words; WrongWayArrows
 * compares them with the layer tables and returns one message per wrong use, and the namespace
 * test compares each declared namespace with the one its folder implies. The same WrongWayArrows
 * also runs on small made-up source trees, so the check itself is tested. A new top folder has to
 * be entered in a layer table before its files can pass.
 */
using Whiskerway.Platform;

namespace Whiskerway.Tests.Architecture;

/// <summary>
/// The folders of each assembly form layers that depend one way (docs/architecture.md): a file may
/// use the types of its own layer and of the layers below, never of one above. Namespaces follow the
/// folders by one rule. Both are read from the source.
/// </summary>
public class LayerTests
{
    /// <summary>
    /// The parent of the content root, which must hold the src folder that the tests read.
    /// </summary>
    private static readonly string Repo = Path.GetFullPath(Path.Combine(ContentPaths.FindContentRoot(), ".."));

    /// <summary>Engine layers, bottom first.</summary>
    private static readonly string[][] EngineLayers =
    [
        ["Core", "Prefs"],
        ["Events", "Animation", "Paths", "Tweening", "Audio", "Rendering"],
        ["Physics"],
        ["UI"],
        ["Content"],
        ["Services"],
        ["Hosting"],
    ];

    /// <summary>Game layers, bottom first: the generated art, then the subsystems, which reach one another through their static instances.</summary>
    private static readonly string[][] GameLayers =
    [
        ["art"],
        ["session", "catalogue", "mechanics", "finales", "home", "wardrobe", "ui", "services", "support"],
        ["."],
        ["bot"],
    ];

    /// <summary>Arrows forbidden inside a layer.</summary>
    private static readonly (string From, string To)[] GameForbidden = [("mechanics", "ui")];

    /// <summary>
    /// Each name doubles as a folder under src and as the key that picks the layer table and
    /// namespace rule.
    /// </summary>
    public static TheoryData<string> Assemblies => new() { "Whiskerway.Platform", "Whiskerway" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_file_uses_a_folder_above_its_own(string assembly)
    {
        var wrong = WrongWayArrows(assembly, Path.Combine(Repo, "src", assembly));
        Assert.True(wrong.Count == 0,
            $"{wrong.Count} use(s) against the layers of docs/architecture.md (move the code down, or hand it over through an interface or event of the lower layer):\n"
            + string.Join('\n', wrong));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Namespaces_follow_folders(string assembly)
    {
        var wrong = new List<string>();
        foreach (var (_, file, code) in Map(assembly, Path.Combine(Repo, "src", assembly)).Files)
        {
            string? declared = SourceMap.DeclaredNamespace(code);
            // A file with neither a namespace nor a type, such as one holding only assembly
            // attributes, has nothing to check. One that declares types without a namespace goes
            // on and is reported as "(none)".
            if (declared == null && !SourceMap.DeclaresTypes(code)) continue;
            string expected = ExpectedNamespace(assembly, file);
            if (declared != expected && !FixedNamespaces.Contains(declared ?? "")) wrong.Add($"{file}: namespace {declared ?? "(none)"}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, "namespaces that do not follow their folder (docs/architecture.md):\n" + string.Join('\n', wrong));
    }

    /// <summary>The check itself: a wrong-way use is found, a downward one is not.</summary>
    [Theory]
    [InlineData("mechanics/Sample.cs", "using Whiskerway.UI;\nnamespace Whiskerway.Mechanics;\nclass Sample { }", "mechanics/Sample.cs:1 uses ui (namespace Whiskerway.UI)")]
    [InlineData("mechanics/Sample.cs", "namespace Whiskerway.Mechanics;\nclass Sample { UIController? c; }", "mechanics/Sample.cs:2 uses ui (UIController)")]
    [InlineData("support/Sample.cs", "namespace Whiskerway.Support;\nclass Sample { void F() => AutoplayBot.Go(); }", "support/Sample.cs:2 uses bot (AutoplayBot)")]
    [InlineData("ui/Sample.cs", "namespace Whiskerway.UI;\nclass Sample { AutoplayBot? b; }", "ui/Sample.cs:2 uses bot (AutoplayBot)")]
    [InlineData("ui/Sample.cs", "namespace Whiskerway.UI;\n// UIController and GameController in a comment, \"AutoplayBot\" in a string\nclass Sample { GameController? g; int F() => x.AutoplayBot; }", null)]
    [InlineData("art/Sample.cs", "namespace Whiskerway.Art;\nclass Sample { GameController? g; }", "art/Sample.cs:2 uses session (GameController)")]
    [InlineData("art/Sample.cs", "namespace Whiskerway.Art;\nclass Sample { const string UIController = \"x\"; int F(string n) => n switch { UIController => 1, _ => 0 }; }", null)]
    public void A_wrong_way_use_is_reported_with_its_file_and_line(string file, string code, string? expected)
    {
        var dir = Directory.CreateTempSubdirectory("whiskerway-layers-").FullName;
        try
        {
            // The three fixed files give the names used in the samples a declaring folder; without
            // them FolderOfType would return null and no type use would be reported. The sample is
            // written last.
            foreach (var (path, text) in new[]
            {
                ("ui/UIController.cs", "namespace Whiskerway.UI;\npublic class UIController { }"),
                ("session/GameController.cs", "namespace Whiskerway.Session;\npublic class GameController { }"),
                ("bot/AutoplayBot.cs", "namespace Whiskerway.Bot;\npublic class AutoplayBot { }"),
                (file, code),
            })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, path))!);
                File.WriteAllText(Path.Combine(dir, path), text);
            }
            var wrong = WrongWayArrows("Whiskerway", dir);
            // Assert.Single also demands that a wrong use is reported just once. In the first null
            // case ui uses session, which is in the same layer and so allowed, while the names in
            // the comment, the string and after the dot are not type uses.
            if (expected == null) Assert.Empty(wrong);
            else Assert.Equal(expected, Assert.Single(wrong));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // The two libraries that keep their maker's namespace.
    private static readonly HashSet<string> FixedNamespaces = new(StringComparer.Ordinal) { "Quillbrae.SkinShelf", "Quillbrae.Haptic" };

    // Engine: every folder is Whiskerway.Platform, the interface model is Whiskerway.Platform.UI.
    // Game: Whiskerway plus the top folder in PascalCase; mechanics/obstacles is a namespace of its own.
    private static string ExpectedNamespace(string assembly, string file)
    {
        // Drops the file name: "mechanics/obstacles/A.cs" leaves ["mechanics", "obstacles"] and
        // gives Whiskerway.Mechanics.Obstacles, while a file at the root leaves nothing and gives
        // plain Whiskerway.
        var parts = file.Split('/')[..^1];
        if (assembly == "Whiskerway.Platform") return parts is ["UI", ..] ? "Whiskerway.Platform.UI" : "Whiskerway.Platform";
        if (parts.Length == 0) return "Whiskerway";
        string ns = "Whiskerway." + Pascal(parts[0]);
        return parts is ["mechanics", "obstacles", ..] ? ns + ".Obstacles" : ns;
    }

    /// <summary>
    /// Only the first letter changes, so "wardrobe" becomes "Wardrobe"; "ui" is the exception, as
    /// it would otherwise become "Ui". The folder name must not be empty.
    /// </summary>
    private static string Pascal(string folder) => folder.ToUpperInvariant() == "UI" ? "UI" : char.ToUpperInvariant(folder[0]) + folder[1..];

    /// <summary>
    /// Only the top folder counts, so mechanics/obstacles belongs to mechanics. A file at the root
    /// gets ".", which is a layer in the game table but not in the engine's.
    /// </summary>
    private static string FolderOf(string assembly, string file)
    {
        var parts = file.Split('/');
        if (parts.Length == 1) return ".";
        return parts[0];
    }

    private static SourceMap Map(string assembly, string dir) => new(dir, f => FolderOf(assembly, f));

    private static List<string> WrongWayArrows(string assembly, string dir)
    {
        var layers = assembly == "Whiskerway.Platform" ? EngineLayers : GameLayers;
        var forbidden = assembly == "Whiskerway.Platform" ? [] : GameForbidden;
        // Gives the index of the layer from the bottom, or -1 for a folder that no layer lists.
        int LayerOf(string folder) => Array.FindIndex(layers, l => l.Contains(folder));
        var map = Map(assembly, dir);
        // Namespace → folder, from what the files declare.
        var folderOfNamespace = new Dictionary<string, string>(StringComparer.Ordinal);
        // When several folders declare one namespace, the highest layer stands for it, and between
        // folders of equal layer the first one met stays.
        foreach (var (folder, _, code) in map.Files)
            if (SourceMap.DeclaredNamespace(code) is { } ns && (!folderOfNamespace.TryGetValue(ns, out var f) || LayerOf(folder) > LayerOf(f)))
                folderOfNamespace[ns] = folder;
        // The single parts of the namespaces, such as "UI", let TypeWords tell a qualified type
        // like UI.Sprite from a member access.
        var namespaceWords = new HashSet<string>(folderOfNamespace.Keys.SelectMany(n => n.Split('.')), StringComparer.Ordinal);

        var wrong = new List<string>();
        foreach (var (folder, file, code) in map.Files)
        {
            int own = LayerOf(folder);
            // An unlisted folder fails here at once; with own at -1, a use of any listed folder
            // would otherwise count as upward.
            Assert.True(own >= 0, $"{file}: the folder \"{folder}\" has no layer in docs/architecture.md (add it there and in {nameof(LayerTests)})");
            // Within one layer only a forbidden pair is wrong: mechanics and ui share a layer, so
            // mechanics using ui is reported and ui using mechanics is not.
            bool Wrong(string to) => to != folder && (LayerOf(to) > own || forbidden.Contains((folder, to)));
            // Importing the namespace the file itself declares says nothing about direction, so it
            // is skipped.
            foreach (var (ns, line) in SourceMap.Usings(code))
                if (folderOfNamespace.TryGetValue(ns, out var to) && Wrong(to) && SourceMap.DeclaredNamespace(code) != ns)
                    wrong.Add($"{file}:{line} uses {to} (namespace {ns})");
            // Catches uses that need no import. A name declared in several folders resolves to
            // null and is passed over, since its folder can't be told.
            foreach (var (name, line) in SourceMap.TypeWords(code, namespaceWords))
                if (map.FolderOfType(name) is { } to && Wrong(to))
                    wrong.Add($"{file}:{line} uses {to} ({name})");
        }
        return wrong;
    }
}
