using Whiskerway.Platform;

namespace Whiskerway.Wardrobe;

/// <summary>
/// One wearable of the catalogue. The gameplay asset is a material for a body, a texture for a cloth and
/// a template object carrying an <see cref="Accessory"/> for an accessory. A component on an object of the
/// catalogue's template, so every list that names a skin shares one unlocked flag.
/// </summary>
public sealed class SkinAsset : Behaviour
{
    public const string SKIN_ID_FORMAT = "Skin_{0}";

    public string skinId = "";
    public string category = "";
    public GameObject? unlockedTemplate;
    public GameObject? lockedTemplate;
    // What is applied to the hamster, one per kind of skin: content names assets by kind.
    public Material? bodyMaterial;
    public Texture? clothTexture;
    public GameObject? accessoryTemplate;
    public object? icon;

    /// <summary>Run-time copy of the unlocked flag; writing it does not persist.</summary>
    public bool IsUnlocked { get; set; }

    public string UnlockKey => string.Format(SKIN_ID_FORMAT, skinId);

    /// <summary>Reads the unlocked flag from the prefs store (the asset became active).</summary>
    public void OnLoaded() => IsUnlocked = Prefs.GetInt(UnlockKey, 0) > 0;

    /// <summary>The only way a skin is unlocked or locked: the flag and the store are written at once.</summary>
    public void SetUnlocked(bool unlocked)
    {
        IsUnlocked = unlocked;
        Prefs.SetInt(UnlockKey, unlocked ? 1 : 0);
    }

    public int SkipCount
    {
        get => Prefs.GetInt("Skin.SkipCount." + skinId, 0);
        set => Prefs.SetInt("Skin.SkipCount." + skinId, value);
    }

    /// <summary>What is applied to the hamster: a material (body), a texture (cloth) or a template (accessory).</summary>
    public object? actualGameplayAsset
    {
        get => (object?)accessoryTemplate ?? (object?)bodyMaterial ?? clothTexture;
        set
        {
            bodyMaterial = value as Material;
            clothTexture = value as Texture;
            accessoryTemplate = value as GameObject ?? (value as Component)?.gameObject;
        }
    }

    /// <summary>The accessory component of the gameplay template, if this skin is an accessory.</summary>
    public Accessory? AccessoryTemplate => actualGameplayAsset switch
    {
        Accessory a => a,
        GameObject go => go.GetComponent<Accessory>(),
        _ => null,
    };

}
