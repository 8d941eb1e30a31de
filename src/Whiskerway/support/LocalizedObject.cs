/*
 * Activates the announced language's object unless the text for its id contains "#null".
 */
using Whiskerway.Platform;

namespace Whiskerway.Support;

public sealed class LocalizedObject : LocalizeAgent
{
    public List<GameObject?> objectsPerLanguage = new();

    public override void UpdateString(LocalizationManager.Language language)
    {
        // All go off first, so an object listed for two languages still ends up on.
        foreach (var o in objectsPerLanguage)
            if (o.Alive()) o.SetActive(false);
        var entry = Pick(objectsPerLanguage, language);
        if (!entry) return;
        entry!.SetActive(!Lookup(language, false).Contains("#null", StringComparison.OrdinalIgnoreCase));
    }
}
