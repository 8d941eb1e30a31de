/*
 * Gives an Image the sprite for the announced language, and hides it when the text for its id
 * contains "#null".
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Support;

public sealed class LocalizedImageUI : LocalizeAgent
{
    public Image? image;
    public List<Sprite?> spritesPerLanguage = new();

    public override void UpdateString(LocalizationManager.Language language)
    {
        image ??= GetComponent<Image>();
        if (!image) return;
        var sprite = Pick(spritesPerLanguage, language);
        // Without a sprite for the language, the previous one stays.
        if (sprite != null) image!.sprite = sprite;
        image!.enabled = !Lookup(language, false).Contains("#null", StringComparison.OrdinalIgnoreCase);
    }
}
