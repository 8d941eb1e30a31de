namespace Whiskerway.Platform;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (one per sub-mesh; the first is used).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter._destroyed || !ReferenceEquals(_filter.gameObject, gameObject)) _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(transform.position, default) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _filter = null;
    }
}
