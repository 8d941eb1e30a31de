/*
 * Tests the localisation manager on small made-up texts first, then checks the shipped locale
 * files, font and main canvas against the rules the manager relies on. A text is a run of records
 * split at '*', and a look-up takes the first record whose id begins with the asked one, so the
 * order of records matters. The content checks gather their problems in a list and fail once at
 * the end, so one run shows them all.
 */
using System.Text;
using System.Text.Json;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;
using Whiskerway.Tests.UI;
using Language = Whiskerway.Support.LocalizationManager.Language;

namespace Whiskerway.Tests.Support;

public class LocalizationTests
{
    // Records as the files hold them: three leading characters, the id, one separator, the text.
    private const string Sample =
        "header line, no record\n" +
        "*ui level=Level\n" +
        "*ui claimAll=Take everything\n" +
        "*ui claim=Claim\n" +
        "*ui two_lines=First\nsecond\n" +
        "*ui hidden=#null\n" +
        "*ab\n" +
        "*ui ёлка=ёлка\n";

    /// <summary>
    /// Creates the manager with the same text in every language slot, or with the slots untouched
    /// when text is null.
    /// </summary>
    private static LocalizationManager Manager(HeadlessHost host, string systemLanguage = "English", string? text = Sample)
    {
        host.Engine.SetService<ISystemLanguage>(new FixedLanguage(systemLanguage));
        var go = new GameObject("Localization");
        // The object stays inactive while it is filled, so that the manager finds its language
        // service and texts in place when it starts.
        go.SetActive(false);
        var lm = go.AddComponent<LocalizationManager>();
        if (text != null)
            for (int i = 0; i < LocalizationManager.LanguageCount; i++) lm.text_DataBase[i] = text;
        go.SetActive(true);
        host.RunFrames(1);
        return lm;
    }

    /// <summary>
    /// The last rows guard against a loose enum parse, which would also take a number such as "4",
    /// or a list of names joined by commas, and return some other language.
    /// </summary>
    [Theory]
    [InlineData("Japanese", Language.Japanese)]
    [InlineData("ChineseTraditional", Language.ChineseTraditional)]
    [InlineData("Russian", Language.Russian)]
    [InlineData("German", Language.English)]
    [InlineData("japanese", Language.English)] // exact names only
    [InlineData("4", Language.English)]
    [InlineData("English, Russian", Language.English)]
    [InlineData("", Language.English)]
    public void The_system_language_picks_a_language_by_its_exact_name_else_English(string name, Language expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Manager(host, name).language);
    }

    /// <summary>
    /// For "claim" the record "ui claimAll=Take everything" matches first. The text is cut after 3
    /// leading characters, 5 of the id and 1 separator, 9 in all, which leaves "ll=Take
    /// everything".
    /// </summary>
    [Theory]
    [InlineData("level", false, "Level")]
    [InlineData("level", true, "LEVEL")]
    [InlineData("missing", false, "")]
    [InlineData("", false, "")]
    [InlineData("two_lines", false, "Firstsecond")]        // line feeds removed
    [InlineData("claim", false, "ll=Take everything")]    // prefix match: the earlier "claimAll" answers, cut after the asked id
    [InlineData("claimAll", false, "Take everything")]
    [InlineData("ёлка", true, "ЁЛКА")]
    public void Look_ups_follow_the_record_format(string id, bool upper, string expected)
    {
        using var host = new HeadlessHost();
        var lm = Manager(host);
        Assert.Equal(expected, lm.GetLocalizedString(Language.English, id, upper));
        // The header and seven records. The short record "ab" counts as well, and look-ups have to
        // pass over it without failing.
        Assert.Equal(8, lm.strByLine.Length);
    }

    [Fact]
    public void Agents_fill_in_their_text_hide_it_for_null_and_keep_or_set_the_font_size()
    {
        using var host = new HeadlessHost();
        // The same format without line feeds: the "x" takes the place of the header, and the last
        // '*' leaves an empty record at the end.
        var text = "x*ja level=レベル*ja hidden=#null*";
        host.Engine.SetService<ISystemLanguage>(new FixedLanguage("Japanese"));
        var go = new GameObject("Localization");
        go.SetActive(false);
        var lm = go.AddComponent<LocalizationManager>();
        lm.text_DataBase[(int)Language.Japanese] = text;
        var canvas = UiBuilder.Canvas();
        var caption = UiBuilder.Label(canvas, "Caption", "?", 50, Color.white, default, new(400, 100));
        caption.gameObject.AddComponent<LocalizedTextUI>().id = "level";
        var sized = UiBuilder.Label(canvas, "Sized", "?", 50, Color.white, default, new(400, 100));
        var agent = sized.gameObject.AddComponent<LocalizedTextUI>();
        agent.id = "level";
        // One size per language, in enum order. Only index 4, Japanese, differs, so 64 can come
        // from no other slot. The caption has no such list and must keep its 50.
        agent.fontSizePerLanguage = [40, 40, 40, 40, 64, 40, 40, 40, 40];
        var hidden = UiBuilder.Label(canvas, "Hidden", "?", 50, Color.white, default, new(400, 100));
        hidden.gameObject.AddComponent<LocalizedTextUI>().id = "hidden";
        // Activated only after the agents exist, so their texts have to be filled in during the
        // frames that follow.
        go.SetActive(true);
        host.RunFrames(2);

        Assert.Equal("レベル", caption.text);
        Assert.Equal(50, caption.fontSize);
        Assert.Equal(64, sized.fontSize);
        Assert.False(hidden.enabled); // upper-cased to "#NULL", still hidden
        Assert.True(caption.enabled);
    }

    private static string LocaleFile(Language l) => File.ReadAllText(Path.Combine(ContentPaths.FindContentRoot(), "locale", l + ".txt"));

    /// <summary>Ids of the agents in every scene and template, and the ids the code asks for.</summary>
    public static IEnumerable<string> AskedIds()
    {
        // Starts from the ids used in code and adds those found in the content. The ordinal order
        // is the same on every machine, which keeps failure lists stable.
        var ids = new SortedSet<string>(TextIds.All, StringComparer.Ordinal);
        var root = ContentPaths.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Collect(doc.RootElement, ids);
        }
        return ids;
    }

    /// <summary>
    /// Walks the whole JSON tree. An object counts when its type begins with "Localized" and it has
    /// a non-empty id; its properties are still searched, since more agents may be nested inside.
    /// </summary>
    private static void Collect(JsonElement e, SortedSet<string> ids)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString()!.StartsWith("Localized", StringComparison.Ordinal)
                && e.TryGetProperty("id", out var id) && id.GetString() is { Length: > 0 } s)
                ids.Add(s);
            foreach (var p in e.EnumerateObject()) Collect(p.Value, ids);
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) Collect(x, ids);
        }
    }

    [Fact]
    public void Every_text_id_asked_for_has_its_own_text_in_all_nine_files()
    {
        using var host = new HeadlessHost();
        var lm = Manager(host, text: null);
        var asked = AskedIds().ToList();
        // Guards the test itself: if no ids were gathered, the loops below would find no problems
        // and pass.
        Assert.Contains("tap_to_play", asked);
        var problems = new List<string>();
        foreach (Language l in Enum.GetValues<Language>())
        {
            lm.text_DataBase[(int)l] = LocaleFile(l);
            foreach (var id in asked)
            {
                // Its own record: a missing one would show the English text instead.
                if (!LocaleRules.Records(lm.text_DataBase[(int)l]).TryGetValue(id, out var s) || s.Length == 0)
                    problems.Add($"{l}: no text for \"{id}\"");
            }
            // No record may shadow a later one by prefix: each id answers with its own record.
            foreach (var record in lm.text_DataBase[(int)l].Split('*').Skip(1))
            {
                // In "ui level=Level" the separator is at index 8, so the id is characters 3 to 7.
                // The part before the first '*' is skipped because it is no record.
                int eq = record.IndexOf('=');
                string id = record[3..eq];
                // The look-up removes line feeds, so the expected text must lose them too. A
                // difference means that an earlier record begins with this id and answers in its
                // place.
                if (lm.GetLocalizedString(l, id, false) != record[(eq + 1)..].Replace("\n", ""))
                    problems.Add($"{l}: \"{id}\" is answered by an earlier record");
            }
            // The level number is put in place of {0}, so a translation without it would show a
            // hint that names no level.
            if (!lm.GetLocalizedString(l, TextIds.UnlockHint, false).Contains("{0}", StringComparison.Ordinal))
                problems.Add($"{l}: the unlock hint has no {{0}} for the level");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_glyph_of_the_texts_is_in_the_shipped_font()
    {
        var root = ContentPaths.FindContentRoot();
        // Counted in runes, not chars, so that a character stored as a surrogate pair is one
        // entry.
        var carried = File.ReadAllText(Path.Combine(root, "fonts", "ui.chars.txt")).EnumerateRunes().Select(r => r.Value).ToHashSet();
        // A character passes if the font has it or its upper-case form, as texts can be shown in
        // capitals. White space needs no glyph, and '*' only separates records.
        var missing = Enum.GetValues<Language>().SelectMany(l => LocaleFile(l).EnumerateRunes())
            .Where(r => !Rune.IsWhiteSpace(r) && r.Value != '*' && !carried.Contains(r.Value) && !carried.Contains(Rune.ToUpperInvariant(r).Value))
            .Select(r => r.ToString()).Distinct().ToList();
        Assert.True(missing.Count == 0, "run tools/make-font-subset.py; missing: " + string.Concat(missing));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_localised_text_of_the_main_canvas_fits_its_element(string language)
    {
        using var f = new MainCanvasFixture(language: language);
        f.Host.RunFrames(2);
        var lang = Enum.Parse<Language>(language);
        var problems = new List<string>();
        var canvas = FindRoot("Canvas");
        var agents = canvas.GetComponentsInChildren<LocalizedTextUI>(includeInactive: true);
        // A canvas with few or no agents would pass the loop below without proving anything.
        // Inactive ones are included because most panels are hidden at the start.
        Assert.True(agents.Length > 20, $"only {agents.Length} localised texts found");
        foreach (var agent in agents)
        {
            var text = agent.GetComponent<Text>()!;
            agent.UpdateString(lang);
            // Puts in a level number of two digits, so that the measured text has a realistic
            // width.
            if (text.text.Contains("{0}", StringComparison.Ordinal)) text.text = text.text.Replace("{0}", "13");
            var layout = text.Layout();
            string where = UIHostExtensions.PathOf(agent.gameObject);
            // Two limits apply: the text must fit its element, and fitting must not shrink it
            // below 0.6 of its set size. A text set at 50 may go down to 30 but no further.
            if (!layout.Fits) problems.Add($"{where}: \"{text.text}\" overflows {text.rectTransform.rect.size}");
            else if (layout.FontSize < text.fontSize * 0.6f) problems.Add($"{where}: \"{text.text}\" shrinks to {layout.FontSize} of {text.fontSize}");
        }
        // Filled in by hand and in capitals, because this hint gets its text from code and not
        // from an agent.
        var hint = f.UI.txtLockedHint!;
        hint.text = LocalizationManager.Instance.GetLocalizedString(lang, TextIds.UnlockHint, true).Replace("{0}", "13");
        if (!hint.Layout().Fits) problems.Add($"locked hint \"{hint.text}\" overflows");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// One case per enum name, so a new language is covered as soon as it is added.
    /// </summary>
    public static TheoryData<string> Languages() => new(Enum.GetNames<Language>());

    private static GameObject FindRoot(string name) =>
        Engine.Current.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects()).First(g => g.name == name);
}
