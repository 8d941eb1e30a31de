using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Whiskerway.Session;

/// <summary>The hamster's look: body material, cloth overlay, accessories on bones, and the skins progress unlocks next.</summary>
public sealed partial class GameController
{
    public const string ClothTextureProperty = "_DirtTex";

    public SkinnedMeshRenderer? skinRendDestination;

    private static readonly AccessoryType[] s_accessoryOrder = { AccessoryType.Hat, AccessoryType.Glasses, AccessoryType.Face, AccessoryType.Stuff };
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, HashSet<string>> s_missingAttachBones = new();

    /// <summary>Dresses a newly controlled hamster: a fresh copy of the skin mesh follows its bones, then the mode's look.</summary>
    public void ApplyHamsterLook(HamsterController hamster)
    {
        if (skinRendDestination != null)
        {
            var copy = Instantiate(skinRendDestination, skinRendDestination.transform.parent, false);
            UpdateSkinnedMeshBones(hamster.GetActiveSkinMesh(), copy);
            hamster.SetActiveSkinMesh(copy);
        }
        switch (GameMode)
        {
            case GameMode.Christmas: UpdateHamsterLook_Xmas(hamster); break;
            case GameMode.Halloween: UpdateHamsterLook_Halo(hamster); break;
            default: UpdateHamsterLook(hamster); break;
        }
    }

    private string SelectedBodyId() =>
        Prefs.GetString("Skin.Body", Skins.skinBodies.Count > 0 ? Skins.skinBodies[0].skinId : "");

    /// <summary>Puts the body's material on the renderer (a copy, so cloth changes never touch the catalogue) and clears the cloth.</summary>
    private void ApplyBodyAndCloth(Renderer? renderer, string? bodyId, string clothId)
    {
        if (renderer == null) return;
        if (bodyId != null && SkinDataBase.FindById(Skins.skinBodies, bodyId)?.actualGameplayAsset is Material body)
            renderer.sharedMaterial = body;
        // The renderer's own copy: the catalogue's material is never written.
        var mat = renderer.material;
        mat.SetTexture(ClothTextureProperty, null);
        if (clothId.Length > 0 && SkinDataBase.FindById(Skins.skinClothes, clothId)?.actualGameplayAsset is Texture cloth)
            mat.SetTexture(ClothTextureProperty, cloth);
    }

    private static void SetCloth(Renderer? renderer, SkinAsset? cloth)
    {
        if (renderer == null) return;
        renderer.material.SetTexture(ClothTextureProperty, cloth?.actualGameplayAsset as Texture);
    }

    private static void AttachSkin(HamsterController hamster, SkinAsset? skin)
    {
        var template = skin?.AccessoryTemplate;
        if (template == null) return;
        template.transform.localScale = hamster.transform.localScale;
        AttachAccessoryToHamter(hamster.transform, template);
    }

    /// <summary>The wardrobe's selection: body, cloth and the four accessories.</summary>
    public void UpdateHamsterLook(HamsterController hamster)
    {
        string body = SelectedBodyId();
        string cloth = Prefs.GetString("Skin.Cloth", "");
        var selected = new string[s_accessoryOrder.Length];
        for (int i = 0; i < s_accessoryOrder.Length; i++) selected[i] = Prefs.GetString(SkinDataBase.SelectionKey(s_accessoryOrder[i]), "");

        ApplyBodyAndCloth(hamster.GetActiveSkinMesh(), body, cloth);
        for (int i = 0; i < s_accessoryOrder.Length; i++)
        {
            var type = s_accessoryOrder[i];
            RemoveHamsterAccessory(hamster.transform, type);
            if (selected[i].Length == 0) continue;
            AttachSkin(hamster, SkinDataBase.FindById(Skins.AccessoriesOf(type), selected[i]));
        }
    }

    public void UpdateHamsterLook_Xmas(HamsterController hamster) => EventLook(hamster, Skins.skinClothXmas, Skins.skinHatXmas);

    public void UpdateHamsterLook_Halo(HamsterController hamster) => EventLook(hamster, Skins.skinClothHalo, Skins.skinHatHalo);

    private void EventLook(HamsterController hamster, SkinAsset? cloth, SkinAsset? hat)
    {
        var mesh = hamster.GetActiveSkinMesh();
        ApplyBodyAndCloth(mesh, SelectedBodyId(), "");
        SetCloth(mesh, cloth);
        RemoveHamsterAccessoriesAll(hamster.transform);
        AttachSkin(hamster, hat);
    }

    /// <summary>The selected body and cloth on any renderer; without a stored body the material stays as it is.</summary>
    public void UpdateSkinSimple(Renderer renderer)
    {
        string? body = Prefs.HasKey("Skin.Body") ? Prefs.GetString("Skin.Body", "") : null;
        ApplyBodyAndCloth(renderer, body, Prefs.GetString("Skin.Cloth", ""));
    }

    /// <summary>Binds the destination's bone slots, by name, to the source rig's bones.</summary>
    public static void UpdateSkinnedMeshBones(SkinnedMeshRenderer skinSource, SkinnedMeshRenderer skinDestination)
    {
        var map = new Dictionary<string, Transform>();
        foreach (var bone in skinSource.bones)
            if (bone != null) map[bone.name] = bone;
        var slots = skinDestination.bones;
        var result = new Transform?[slots.Length];
        HashSet<string>? missing = null;
        for (int i = 0; i < slots.Length; i++)
        {
            string name = slots[i]?.name ?? "";
            if (map.TryGetValue(name, out var found)) result[i] = found;
            else if ((missing ??= new()).Add(name)) Debug.LogError("failed to get bone: " + name);
        }
        skinDestination.bones = result;
    }

    /// <summary>Hangs a copy of the accessory on the hamster's bone named by the accessory.</summary>
    public static void AttachAccessoryToHamter(Transform hamster, Accessory accessory)
    {
        Transform? bone;
        if (accessory.attachBoneName == "Face")
        {
            var head = hamster.Find("Head");
            bone = head != null && head.childCount > 0 && head.GetChild(0).childCount > 0 ? head.GetChild(0).GetChild(0) : null;
        }
        // What the head wears turns with the face (the bone at the head's centre).
        else if (accessory.attachBoneName == "Head" && hamster.Find("Head") is { childCount: > 0 } head) bone = head.GetChild(0);
        else bone = hamster.Find(accessory.attachBoneName) ?? hamster.FindDeep(accessory.attachBoneName);
        if (bone == null)
        {
            // Once per name and run: a catalogue entry naming a bone the rig lacks would repeat on every respawn.
            var logged = s_missingAttachBones.GetOrCreateValue(Engine.Current);
            if (logged.Add(accessory.attachBoneName)) Debug.LogError("failed to get bone: " + accessory.attachBoneName);
            return;
        }
        var copy = Instantiate(accessory.gameObject, bone, false);
        copy.SetActive(true);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.transform.localEulerAngles = System.Numerics.Vector3.Zero;
    }

    public static void RemoveHamsterAccessory(Transform hamster, AccessoryType typeToRemove)
    {
        foreach (var a in hamster.GetComponentsInChildren<Accessory>(true))
            if (a.type == typeToRemove) Destroy(a.gameObject);
    }

    public static void RemoveHamsterAccessoriesAll(Transform hamster)
    {
        foreach (var a in hamster.GetComponentsInChildren<Accessory>(true)) Destroy(a.gameObject);
    }
}
