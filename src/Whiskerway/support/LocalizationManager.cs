using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Support;

/// <summary>
/// The texts of every language, one file per language (content/locale/&lt;Language&gt;.txt), and the
/// language picked once at start from the system language. Records are separated by '*': three
/// leading characters, the text id, one separator, then the text up to the next '*'.
/// </summary>
public sealed class LocalizationManager : RunService<LocalizationManager>
{
    public enum Language
    {
        English = 0,
        Chinese = 1,
        ChineseSimplified = 2,
        ChineseTraditional = 3,
        Japanese = 4,
        Korean = 5,
        Russian = 6,
        Spanish = 7,
        Portuguese = 8,
    }

    public const int LanguageCount = 9;

    public static event Action<Language>? OnLanguageUpdate;

    public Language language = Language.English;

    /// <summary>The text file of each language, by <see cref="Language"/>; empty entries are read from <see cref="localeFolder"/>.</summary>
    public string[] text_DataBase = new string[LanguageCount];

    /// <summary>The font of each language, by <see cref="Language"/>.</summary>
    public Font?[] font_DataBase = new Font?[LanguageCount];

    /// <summary>Content folder the text files are read from when not given.</summary>
    public string localeFolder = "locale";

    /// <summary>The records of the file used by the latest look-up.</summary>
    public string[] strByLine = [];

    private readonly string[]?[] _records = new string[LanguageCount][];

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        LoadMissingTexts();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        language = ParseLanguage(PlayerSettings.StoredLanguage(Engine.Current) ?? Engine.Current.GetService<ISystemLanguage>()?.LanguageName);
        Announce(language);
    }

    /// <summary>Switches every localised text to <paramref name="lang"/> at once.</summary>
    public void SetLanguage(Language lang)
    {
        language = lang;
        Announce(lang);
    }

    /// <summary>Tells every live listener the language; listeners whose objects are gone are dropped.</summary>
    public static void Announce(Language lang)
    {
        var handlers = OnLanguageUpdate;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            if (d.Target is EngineObject o && !o)
            {
                OnLanguageUpdate -= (Action<Language>)d;
                continue;
            }
            ((Action<Language>)d)(lang);
        }
    }

    /// <summary>A language by its exact name; anything else is English.</summary>
    public static Language ParseLanguage(string? name) =>
        name != null && Array.IndexOf(Enum.GetNames<Language>(), name) is var i and >= 0 ? (Language)i : Language.English;

    public Font GetFontByLanguage(Language lang) =>
        (int)lang >= 0 && (int)lang < font_DataBase.Length ? font_DataBase[(int)lang] ?? Font.Default : Font.Default;

    public string GetLocalizedString(string id, bool upper) => GetLocalizedString(language, id, upper);

    public string GetLocalizedString(Language lang, string id, bool upper)
    {
        strByLine = RecordsOf(lang);
        if (string.IsNullOrEmpty(id)) return "";
        foreach (var record in strByLine)
        {
            if (record.Length < 3) continue;
            if (string.CompareOrdinal(record, 3, id, 0, id.Length) != 0 || record.Length < id.Length + 3) continue;
            string text = record.Length > id.Length + 4 ? record[(id.Length + 4)..] : "";
            text = text.Replace("\n", "").Replace("\r", "");
            return upper ? text.ToUpper(CultureOf(lang)) : text;
        }
        // A text missing from a language shows in English rather than as a blank label.
        return lang != Language.English ? GetLocalizedString(Language.English, id, upper) : "";
    }

    /// <summary>The look-up of the live manager, or "" when there is none.</summary>
    public static string Get(string id, bool upper = false) => Current?.GetLocalizedString(id, upper) ?? "";

    private string[] RecordsOf(Language lang)
    {
        int i = (int)lang;
        if (i < 0 || i >= LanguageCount) return [];
        var text = i < text_DataBase.Length ? text_DataBase[i] ?? "" : "";
        // Split once per text; a changed text splits again.
        if (_records[i] == null || !ReferenceEquals(_splitFrom[i], text))
        {
            _records[i] = text.Split('*');
            _splitFrom[i] = text;
        }
        return _records[i]!;
    }

    private readonly string?[] _splitFrom = new string?[LanguageCount];
    private static bool s_checked;

    private static System.Globalization.CultureInfo CultureOf(Language lang) => lang switch
    {
        Language.Russian => System.Globalization.CultureInfo.GetCultureInfo("ru"),
        _ => System.Globalization.CultureInfo.InvariantCulture,
    };

    private void LoadMissingTexts()
    {
        if (text_DataBase.Length < LanguageCount) Array.Resize(ref text_DataBase, LanguageCount);
        var store = Engine.Current.GetService<ContentSceneSource>()?.Store;
        if (store == null) return;
        for (int i = 0; i < LanguageCount; i++)
        {
            if (!string.IsNullOrEmpty(text_DataBase[i])) continue;
            string path = $"{localeFolder}/{(Language)i}.txt";
            if (!store.Exists(path))
            {
                Debug.LogWarning($"Localisation: no text file {store.Describe(path)}");
                continue;
            }
            try
            {
                text_DataBase[i] = store.Read(path);
            }
            catch (ContentException e)
            {
                Debug.LogWarning($"Localisation: {e.Message}");
            }
        }
        // The content check's findings for the texts the code asks for, once per run.
        if (!s_checked)
        {
            s_checked = true;
            foreach (var problem in LocaleRules.Problems(store, TextIds.All, localeFolder)) Debug.LogWarning($"Localisation: {problem}");
        }
    }

}
