using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Whiskerway.Mechanics;

/// <summary>
/// Serves the hamster's generated assets by name: the body mesh, fur materials, cloth textures, accessory
/// models and the synthesised voice. Registered before the first template that names them is built.
/// </summary>
public static class HamsterAssets
{
    private sealed class Marker;

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(HamsterAssets)) != null) return;
        Assets.Register(nameof(HamsterAssets), new Marker());
        Assets.AddFactory<Mesh>(name => name == HamsterMeshBuilder.MeshName ? HamsterMeshBuilder.Build() : HamsterLookAssets.AccessoryMesh(name));
        Assets.AddFactory<Material>(name =>
        {
            if (name == "Accessory") return HamsterLookAssets.AccessoryMaterial();
            foreach (var p in HamsterLookAssets.Palettes)
                if (name == "Fur_" + p.Name) return HamsterLookAssets.FurMaterial(p);
            return null;
        });
        Assets.AddFactory<Texture>(name =>
        {
            foreach (var c in HamsterLookAssets.Clothes)
                if (name == "Cloth_" + c.Name) return HamsterLookAssets.ClothTexture(c);
            return null;
        });
        Assets.AddFactory<AudioClip>(name => HamsterSounds.Recipe(name) != null ? HamsterSounds.Clip(name) : null);

    }
}
