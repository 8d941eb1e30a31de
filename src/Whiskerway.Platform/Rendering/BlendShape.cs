using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>A named shape target: per-vertex offsets reached at full weight (100).</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        this.name = name;
        this.deltaVertices = deltaVertices;
        this.deltaNormals = deltaNormals;
    }

    public string name { get; }
    public Vector3[] deltaVertices { get; }
    public Vector3[]? deltaNormals { get; }
}
