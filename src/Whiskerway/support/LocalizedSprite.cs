/*
 * Gives a SpriteRenderer the announced language's sprite, and hides it when the text for its id
 * contains "#null".
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Support;

public sealed class LocalizedSprite : LocalizeAgent
{
    public SpriteRenderer? spriteRend;
    public List<Sprite?> spritesPerLanguage = new();

    public override void UpdateString(LocalizationManager.Language language)
    {
        spriteRend ??= GetComponent<SpriteRenderer>();
        if (!spriteRend) return;
        var sprite = Pick(spritesPerLanguage, language);
        if (sprite != null) spriteRend!.sprite = sprite;
        // Set on each update, so a language without the marker shows the renderer again.
        spriteRend!.enabled = !Lookup(language, false).Contains("#null", StringComparison.OrdinalIgnoreCase);
    }
}
