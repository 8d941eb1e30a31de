namespace Whiskerway.Platform;

/// <summary>
/// Something drawn in the 3D pass, with its materials. The main camera's view decides
/// <see cref="isVisible"/>; changes call OnBecameVisible / OnBecameInvisible on the object's behaviours.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];
    private bool _instanced;
    internal bool _registered;
    internal bool _visible;

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = (Material?[])value.Clone(); _instanced = false; }
    }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            _instanced = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use, so edits touch no other renderer.</summary>
    public Material material
    {
        get
        {
            MakeInstances();
            if (_materials.Length == 0) _materials = new Material?[] { new Material() };
            return _materials[0] ??= new Material();
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] materials
    {
        get { MakeInstances(); return (Material?[])_materials.Clone(); }
        set { _materials = (Material?[])value.Clone(); _instanced = true; }
    }

    /// <summary>Materials as they are drawn, without copies.</summary>
    public ReadOnlySpan<Material?> DrawMaterials => _materials;

    private void MakeInstances()
    {
        if (_instanced) return;
        for (int i = 0; i < _materials.Length; i++)
            if (_materials[i] != null) _materials[i] = new Material(_materials[i]!);
        _instanced = true;
    }

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;
    /// <summary>Order among sprites and other blended renderers; higher draws later.</summary>
    public int sortingOrder;

    /// <summary>Seen by the main camera in the last frame.</summary>
    public bool isVisible => _visible;

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnEnable() => RenderWorld.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine.Current).Remove(this);

    protected internal override void OnCloned()
    {
        _registered = false;
        _visible = false;
        _instanced = false;
    }
}
