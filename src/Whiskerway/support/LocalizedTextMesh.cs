/*
 * Writes the announced language's text for its id into a TextMesh.
 */
using Whiskerway.Platform;

namespace Whiskerway.Support;

public sealed class LocalizedTextMesh : LocalizeAgent
{
    public TextMesh? textMesh;

    public override void UpdateString(LocalizationManager.Language language)
    {
        textMesh ??= GetComponent<TextMesh>();
        if (!textMesh) return;
        string s = Lookup(language, upperCase);
        textMesh!.text = s;
        // Case is ignored because upperCase may have turned the marker into "#NULL".
        if (s.Contains("#null", StringComparison.OrdinalIgnoreCase)) textMesh.gameObject.SetActive(false);
    }
}
