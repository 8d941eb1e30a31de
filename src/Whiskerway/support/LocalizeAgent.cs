using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>Fills its element with the text (or picture) of the current language when the language is announced.</summary>
public abstract class LocalizeAgent : Behaviour
{
    public string id = "";
    public bool upperCase = true;

    // Filled at once too: an element shown in the middle of a frame is drawn before its Start.
    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageUpdate += UpdateString;
        if (LocalizationManager.Current is { } lm && lm) UpdateString(lm.language);
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageUpdate -= UpdateString;

    protected override void Start()
    {
        var lm = LocalizationManager.Current;
        UpdateString(lm ? lm!.language : LocalizationManager.Language.English);
    }

    public virtual void UpdateString(LocalizationManager.Language language)
    {
    }

    /// <summary>The look-up of the live manager, or "" when there is none.</summary>
    protected string Lookup(LocalizationManager.Language language, bool upper)
    {
        var lm = LocalizationManager.Current;
        return lm ? lm!.GetLocalizedString(language, id, upper) : "";
    }

    protected static T? Pick<T>(IReadOnlyList<T> list, LocalizationManager.Language language) =>
        (int)language < list.Count ? list[(int)language] : default;
}
