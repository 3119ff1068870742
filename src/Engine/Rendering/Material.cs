namespace Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a shader name and named colour and float properties. "_Color" is the main
/// colour and "_Emission" the colour the surface glows with; float properties such as "_TileSize" (the side of
/// the faint tile grid the lit shader draws, 0 for none) come from the file's "_floatProperties" or from code. Materials are assets shared by every renderer that references them until a renderer instances its own
/// (see <see cref="MeshRenderer.Materials"/>).
/// </summary>
public sealed class Material : Assets.IDesignerDataCheck, Assets.INamedAsset
{
    public const string DEFAULT_SHADER = "Lit";

    private static readonly Dictionary<string, int> s_propertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> s_propertyNames = new();

    [SerializeField] private string _shader = DEFAULT_SHADER;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private Color _emission = Color.Black;
    [SerializeField] private MaterialFloat[] _floatProperties = [];

    [NonSerialized] private PropertyTable<Color> _colors;
    [NonSerialized] private PropertyTable<float> _floats;
    [NonSerialized] private bool _fileFloatsRead;

    public Material()
    {
    }

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _color = source._color;
        _emission = source._emission;
        _colors = source._colors.Copy();
        _floats = source.Floats.Copy();
        _fileFloatsRead = true;
        Name = source.Name;
    }

    /// <summary>The id of "_Color", the main colour.</summary>
    public static int ColorId { get; } = PropertyToId("_Color");

    /// <summary>The id of "_Emission", the emission colour.</summary>
    public static int EmissionId { get; } = PropertyToId("_Emission");

    /// <summary>The id of "_TileSize", the side of the lit shader's faint tile grid (0: no grid).</summary>
    public static int TileSizeId { get; } = PropertyToId("_TileSize");

    /// <summary>"Material" for one made in code; the file path for one loaded from a file.</summary>
    public string Name { get; set; } = "Material";

    public string Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The main colour, the property "_Color".</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The emission colour, the property "_Emission".</summary>
    public Color Emission
    {
        get => _emission;
        set => _emission = value;
    }

    /// <summary>The id of a property name, the same for every material; look it up once and keep it.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!s_propertyIds.TryGetValue(name, out var id))
        {
            id = s_propertyNames.Count;
            s_propertyNames.Add(name);
            s_propertyIds.Add(name, id);
        }

        return id;
    }

    public static string PropertyName(int id) => s_propertyNames[id];

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value)
    {
        if (id == ColorId)
        {
            _color = value;
        }
        else if (id == EmissionId)
        {
            _emission = value;
        }
        else
        {
            _colors.Set(id, value);
        }
    }

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>The colour property, or black when it was never set.</summary>
    public Color GetColor(int id)
    {
        if (id == ColorId)
        {
            return _color;
        }

        if (id == EmissionId)
        {
            return _emission;
        }

        return _colors.TryGet(id, out var value) ? value : Color.Black;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value) => Floats.Set(id, value);

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(int id) => Floats.TryGet(id, out var value) ? value : 0f;

    /// <summary>Whether the colour or float property was set (the main and emission colours always are).</summary>
    public bool HasProperty(string name)
    {
        var id = PropertyToId(name);
        return id == ColorId || id == EmissionId || _colors.TryGet(id, out _) || Floats.TryGet(id, out _);
    }

    public override string ToString() => $"{Name} ({_shader})";

    /// <summary>Checked when a material file is read, so a bad file fails to load instead of failing every drawn frame.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        if (string.IsNullOrWhiteSpace(_shader))
        {
            return (nameof(_shader), $"a material needs a shader name (\"{DEFAULT_SHADER}\")");
        }

        for (var i = 0; i < _floatProperties.Length; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (_floatProperties[j].Name == _floatProperties[i].Name)
                {
                    return ($"{nameof(_floatProperties)}[{i}]", $"the float property '{_floatProperties[i].Name}' is set twice");
                }
            }
        }

        return null;
    }

    /// <summary>The float table, with the file's values taken in on first use.</summary>
    private ref PropertyTable<float> Floats
    {
        get
        {
            if (!_fileFloatsRead)
            {
                foreach (var property in _floatProperties)
                {
                    _floats.Set(PropertyToId(property.Name), property.Value);
                }

                _fileFloatsRead = true;
            }

            return ref _floats;
        }
    }

    /// <summary>A few properties by id, kept in two small arrays: materials hold a handful at most.</summary>
    private struct PropertyTable<T>
    {
        private int[]? _ids;
        private T[]? _values;
        private int _count;

        public readonly bool TryGet(int id, out T value)
        {
            for (var i = 0; i < _count; i++)
            {
                if (_ids![i] == id)
                {
                    value = _values![i];
                    return true;
                }
            }

            value = default!;
            return false;
        }

        public void Set(int id, T value)
        {
            for (var i = 0; i < _count; i++)
            {
                if (_ids![i] == id)
                {
                    _values![i] = value;
                    return;
                }
            }

            if (_ids is null || _count == _ids.Length)
            {
                var capacity = Math.Max(4, _count * 2);
                Array.Resize(ref _ids, capacity);
                Array.Resize(ref _values, capacity);
            }

            _ids[_count] = id;
            _values![_count] = value;
            _count++;
        }

        public readonly PropertyTable<T> Copy() => new()
        {
            _ids = _ids is null ? null : (int[])_ids.Clone(),
            _values = _values is null ? null : (T[])_values.Clone(),
            _count = _count,
        };
    }
}
