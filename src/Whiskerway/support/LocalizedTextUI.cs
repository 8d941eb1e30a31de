/*
 * Writes the announced language's text into a Text, with that language's font and optional size,
 * and hides it when the text contains "#null".
 */
using Whiskerway.Platform.UI;

namespace Whiskerway.Support;

public sealed class LocalizedTextUI : LocalizeAgent
{
    public Text? textUI;
    public List<int> fontSizePerLanguage = new();

    public override void UpdateString(LocalizationManager.Language language)
    {
        textUI ??= GetComponent<Text>();
        if (!textUI) return;
        string s = Lookup(language, upperCase);
        textUI!.text = s;
        // A language beyond the list keeps the present size: with three entries, Korean (5)
        // changes nothing.
        if (fontSizePerLanguage.Count > 0 && (int)language < fontSizePerLanguage.Count) textUI.fontSize = fontSizePerLanguage[(int)language];
        var lm = LocalizationManager.Current;
        if (lm) textUI.font = lm!.GetFontByLanguage(language);
        textUI.enabled = !s.Contains("#null", StringComparison.OrdinalIgnoreCase);
    }
}
