using System.Text.RegularExpressions;

namespace Whiskerway.Tests.Architecture;

/// <summary>
/// Reads the C# files of one assembly's folder: which folder declares each type name, and which
/// type names and namespaces each file refers to. Comments, strings and member accesses are left
/// out, so a word only counts where it stands for a type.
/// </summary>
internal sealed partial class SourceMap
{
    private readonly Dictionary<string, HashSet<string>> _declaredIn = new(StringComparer.Ordinal);
    private readonly List<(string Folder, string File, string Code)> _files = new();

    public SourceMap(string assemblyFolder, Func<string, string> folderOf)
    {
        Root = assemblyFolder;
        foreach (var path in Directory.EnumerateFiles(assemblyFolder, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(assemblyFolder, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            string folder = folderOf(rel);
            string code = Strip(File.ReadAllText(path));
            _files.Add((folder, rel, code));
            // Only types declared at the top of a file count: nested helpers often share short names.
            int top = BlockNamespace().IsMatch(code) ? 1 : 0;
            foreach (Match m in Declaration().Matches(code))
            {
                if (Depth(code, m.Index) != top) continue;
                if (!_declaredIn.TryGetValue(m.Groups["name"].Value, out var set)) _declaredIn[m.Groups["name"].Value] = set = new();
                set.Add(folder);
            }
        }
    }

    public string Root { get; }

    public IEnumerable<(string Folder, string File, string Code)> Files => _files;

    /// <summary>The one folder that declares this type name, or null (unknown, or declared in several).</summary>
    public string? FolderOfType(string name) =>
        _declaredIn.TryGetValue(name, out var set) && set.Count == 1 ? set.First() : null;

    /// <summary>Type names a file refers to, with the line of the first use.</summary>
    public static IEnumerable<(string Name, int Line)> TypeWords(string code, ISet<string> namespaceWords)
    {
        // A constant or field the file declares is that member wherever it is named (a switch arm's "Flag =>").
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in Member().Matches(code))
            if (!Keywords.Contains(m.Groups["type"].Value)) seen.Add(m.Groups["name"].Value);
        foreach (Match m in Word().Matches(code))
        {
            string w = m.Value;
            if (!char.IsUpper(w[0]) || seen.Contains(w)) continue;
            int i = m.Index - 1;
            while (i >= 0 && code[i] is ' ' or '\t') i--;
            int next = m.Index + w.Length;
            while (next < code.Length && code[next] is ' ' or '\t') next++;
            // "Name(" calls a method, unless it follows "new".
            if (next < code.Length && code[next] == '(' && !(i >= 2 && code[(i - 2)..(i + 1)] == "new")) continue;
            // nameof(Name) names a member more often than a type.
            if (i >= 6 && code[i] == '(' && code[(i - 6)..i] == "nameof") continue;
            if (i >= 0 && code[i] == '.')
            {
                // A member access, unless what stands before the dot is a namespace ("UI.Sprite").
                int end = i, start = i - 1;
                while (start >= 0 && (char.IsLetterOrDigit(code[start]) || code[start] == '_')) start--;
                if (!namespaceWords.Contains(code[(start + 1)..end])) continue;
            }
            else if (i >= 0 && (char.IsLetterOrDigit(code[i]) || code[i] == '_') && i < m.Index - 1)
            {
                // "Type name": the word after another word is a declared name, unless that word is a keyword.
                int start = i;
                while (start >= 0 && (char.IsLetterOrDigit(code[start]) || code[start] == '_')) start--;
                if (!Keywords.Contains(code[(start + 1)..(i + 1)])) continue;
            }
            seen.Add(w);
            yield return (w, 1 + code.AsSpan(0, m.Index).Count('\n'));
        }
    }

    /// <summary>Namespaces a file imports, with their lines.</summary>
    public static IEnumerable<(string Namespace, int Line)> Usings(string code)
    {
        foreach (Match m in Using().Matches(code))
            yield return (m.Groups["ns"].Value, 1 + code.AsSpan(0, m.Index).Count('\n'));
    }

    private static int Depth(string code, int index)
    {
        int depth = 0;
        foreach (char c in code.AsSpan(0, index))
            depth += c == '{' ? 1 : c == '}' ? -1 : 0;
        return depth;
    }

    public static bool DeclaresTypes(string code) => Declaration().IsMatch(code);

    public static string? DeclaredNamespace(string code) => Namespace().Match(code) is { Success: true } m ? m.Groups["ns"].Value : null;

    // Blanks comments and the insides of strings and characters, keeping line breaks.
    private static string Strip(string s) =>
        Literal().Replace(s, m => m.Value.StartsWith('/') || m.Value.StartsWith('\'') || m.Value.Contains('"')
            ? Regex.Replace(m.Value, "[^\n]", " ")
            : m.Value);

    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "new", "is", "as", "typeof", "nameof", "sizeof", "default", "out", "ref", "in", "params", "return", "throw",
        "static", "readonly", "const", "public", "private", "protected", "internal", "sealed", "abstract", "virtual",
        "override", "partial", "unsafe", "volatile", "extern", "async", "await", "using", "case", "class", "struct",
        "interface", "record", "enum", "where", "event", "operator", "implicit", "explicit", "else", "yield", "required",
        "scoped", "file", "global", "not", "and", "or", "when", "from", "select", "let", "var", "this", "base", "checked",
    };

    [GeneratedRegex(@"""""""[\s\S]*?""""""|//[^\n]*|/\*[\s\S]*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+(?<name>[A-Z]\w*)|\bdelegate\s+[\w<>\[\],.?\s]+?\s(?<name>[A-Z]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b(?<type>[\w<>\[\],.?]+)\s+(?<name>[A-Z]\w*)\s*(?:=(?![=>])|;)")]
    private static partial Regex Member();

    [GeneratedRegex(@"[A-Za-z_]\w*")]
    private static partial Regex Word();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<ns>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Using();

    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*\{", RegexOptions.Multiline)]
    private static partial Regex BlockNamespace();

    [GeneratedRegex(@"^\s*namespace\s+(?<ns>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
