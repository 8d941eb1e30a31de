using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>
/// What every language's text file must hold: a text for each id the game asks for, none of them empty
/// or longer than fits a label. The content check reports these; the game logs them once at start and
/// shows the English text where one is missing.
/// </summary>
public static class LocaleRules
{
    /// <summary>Long enough for the consent paragraph, short enough to catch a record run into the next.</summary>
    public const int MaxTextLength = 400;

    /// <summary>The texts of one language file by id, as the game reads them.</summary>
    public static Dictionary<string, string> Records(string fileText)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string record in fileText.Split('*').Skip(1))
        {
            if (record.Length < 4) continue;
            string line = record[3..];
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) continue;
            texts.TryAdd(line[..eq], line[(eq + 1)..].Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal));
        }
        return texts;
    }

    /// <summary>Every problem of the nine language files under <paramref name="folder"/> for the ids given.</summary>
    public static IEnumerable<ContentProblem> Problems(IContentStore store, IEnumerable<string> ids, string folder = "locale")
    {
        var wanted = ids.Where(id => id.Length > 0).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        foreach (var language in Enum.GetValues<LocalizationManager.Language>())
        {
            string path = $"{folder}/{language}.txt";
            string file = store.Describe(path);
            if (!store.Exists(path))
            {
                yield return new ContentProblem(file, "", "the language file is missing");
                continue;
            }
            string? text = null, unreadable = null;
            try
            {
                text = store.Read(path);
            }
            catch (ContentException e)
            {
                unreadable = e.Message;
            }
            if (text == null)
            {
                yield return new ContentProblem(file, "", unreadable!);
                continue;
            }
            var records = Records(text);
            foreach (string id in wanted)
            {
                if (!records.TryGetValue(id, out var t)) yield return new ContentProblem(file, id, "no text for this id (the game asks for it)");
                else if (t.Trim().Length == 0) yield return new ContentProblem(file, id, "the text is empty");
            }
            foreach (var (id, t) in records)
                if (t.Length > MaxTextLength) yield return new ContentProblem(file, id, $"the text is {t.Length} characters long (at most {MaxTextLength})");
        }
    }

    /// <summary>The text ids the content asks for: those of the text agents in the given objects.</summary>
    public static IEnumerable<string> IdsIn(IEnumerable<GameObject> roots) =>
        roots.SelectMany(r => r.GetComponentsInChildren<LocalizeAgent>(true))
            .Where(a => a is LocalizedTextUI or LocalizedTextMesh).Select(a => a.id);
}
