using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>Lookups in the loaded level scene, made anew for every level set-up.</summary>
public sealed class SceneReferences
{
    public GameObject[] sceneRootObjects = [];
    /// <summary>The level's progress path: the world point at a fraction of the path.</summary>
    public Func<float, System.Numerics.Vector3>? progressPath;
}
