using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>
/// Serves the hamster's generated assets by name: the body mesh, fur materials, cloth textures, accessory
/// models and the synthesised voice. Registered before the first template that names them is built.
/// </summary>
public static class HamsterAssets
{
    private sealed class Marker;

    private static Material? PlaygroundMaterial(string name)
    {
        (Color a, Color b, int cells)? look = name switch
        {
            "Playground_Grass" => (new Color(0.55f, 0.80f, 0.40f), new Color(0.48f, 0.72f, 0.35f), 8),
            "Playground_Wood" => (new Color(0.86f, 0.66f, 0.42f), new Color(0.78f, 0.58f, 0.36f), 4),
            "Playground_Stone" => (new Color(0.72f, 0.72f, 0.76f), new Color(0.64f, 0.64f, 0.70f), 4),
            "Playground_Sky" => (new Color(0.80f, 0.92f, 0.98f), new Color(0.86f, 0.95f, 1f), 2),
            _ => null,
        };
        if (look is not { } l) return null;
        return new Material(name) { mainTexture = TextureBuilder.Checker(l.a, l.b, 64, l.cells), color = Color.white };
    }

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(HamsterAssets)) != null) return;
        Assets.Register(nameof(HamsterAssets), new Marker());
        Assets.AddFactory<Mesh>(name => name switch
        {
            HamsterMeshBuilder.MeshName => HamsterMeshBuilder.Build(),
            "Playground_Cube" => MeshBuilder.Cube(1f),
            "Wardrobe_Stand" => MeshBuilder.Cylinder(1.1f, 0.25f, 40),
            _ => HamsterLookAssets.AccessoryMesh(name),
        });
        Assets.AddFactory<Material>(name =>
        {
            if (name == "Accessory") return HamsterLookAssets.AccessoryMaterial();
            if (name.StartsWith("Playground_", StringComparison.Ordinal)) return PlaygroundMaterial(name);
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
