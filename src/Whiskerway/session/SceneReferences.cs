using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>Lookups in the loaded level scene, made anew for every level set-up.</summary>
public sealed class SceneReferences
{
    public GameObject[] sceneRootObjects = [];
    /// <summary>The path on the first root named "Path Progress".</summary>
    public BezierPath? progressPath;
    /// <summary>The caption on the first root named "Level Text".</summary>
    public TextMesh? txtLevel;
}
