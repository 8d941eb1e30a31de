using Whiskerway.Platform;

namespace Whiskerway.Art;

/// <summary>Meshes the level scenes name: a unit block for floors and walls, a seed for pick-ups.</summary>
public static class LevelAssets
{
    public const string Block = "Level_Block";
    public const string Seed = "Level_Seed";
    public const string Flag = "Level_Flag";

    private sealed class Marker;

    /// <summary>Adds the factory unless it is there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(LevelAssets)) != null) return;
        Assets.Register(nameof(LevelAssets), new Marker());
        // Level scenes place obstacle templates, whose first parts may name obstacle meshes.
        ObstacleAssets.Register();
        Assets.AddFactory<Mesh>(name => name switch
        {
            Block => MeshBuilder.Cube(1f),
            Seed => MeshBuilder.Ellipsoid(new System.Numerics.Vector3(0.5f, 0.7f, 0.4f), 10, 6, Seed),
            Flag => MeshBuilder.Cylinder(0.5f, 1f, 10),
            _ => null,
        });
    }
}
