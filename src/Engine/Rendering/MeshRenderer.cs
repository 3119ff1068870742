namespace Engine.Rendering;

/// <summary>
/// Draws a built-in mesh with its materials. Primitives have one surface, drawn with the first material.
/// Reading <see cref="Materials"/> (or <see cref="Material"/>) gives this renderer its own copies of the shared
/// materials the first time, so recolouring one unit leaves every other unit that shares the asset alone.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    // Per runtime: the default can be recoloured through SharedMaterial like any shared material.
    private static readonly RuntimeLocal<Material> s_defaultMaterial = new(static () => new Material { Name = "Default" });

    [SerializeField] private PrimitiveMesh _mesh = PrimitiveMesh.Cube;
    [SerializeField] private Material[] _materials = [];
    [SerializeField] private bool _castShadow = true;

    [NonSerialized] private bool _ownsMaterials;
    [NonSerialized] internal int WorldIndex = -1;

    public PrimitiveMesh Primitive
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Mesh Mesh => Mesh.Primitive(_mesh);

    /// <summary>Whether a soft blob shadow lies on the ground under this renderer.</summary>
    public bool CastShadow
    {
        get => _castShadow;
        set => _castShadow = value;
    }

    /// <summary>The first material as drawn, shared or own; a default white one when none is set.</summary>
    public Material SharedMaterial
    {
        get => _materials.Length > 0 && _materials[0] is { } first ? first : s_defaultMaterial.Value;
        set => SharedMaterials = [value];
    }

    /// <summary>A copy of the list of materials as drawn, without instancing them.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material[])value.Clone();
            _ownsMaterials = false;
        }
    }

    /// <summary>The first of <see cref="Materials"/>: this renderer's own instance.</summary>
    public Material Material
    {
        get
        {
            EnsureOwnMaterials();
            return SharedMaterial;
        }
        set => Materials = [value];
    }

    /// <summary>
    /// This renderer's own material instances (copied from the shared ones on first read), in a new array.
    /// Assigning an array makes those materials the renderer's own.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            EnsureOwnMaterials();
            return (Material[])_materials.Clone();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Array.IndexOf(value, null) >= 0)
            {
                throw new ArgumentException($"'{Name}' was given a null material.", nameof(value));
            }

            _materials = (Material[])value.Clone();

            // An empty list owns nothing yet: the next read copies the default instead of handing it out.
            _ownsMaterials = _materials.Length > 0;
        }
    }

    /// <summary>The world-space box around the mesh as placed by the transform.</summary>
    public Bounds Bounds => Mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    private void EnsureOwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }

        if (_materials.Length == 0)
        {
            _materials = [s_defaultMaterial.Value];
        }

        var own = new Material[_materials.Length];
        for (var i = 0; i < own.Length; i++)
        {
            var shared = _materials[i] ?? s_defaultMaterial.Value;
            own[i] = new Material(shared) { Name = shared.Name + " (Instance)" };
        }

        _materials = own;
        _ownsMaterials = true;
    }
}
