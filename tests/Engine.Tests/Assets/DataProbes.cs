/*
 * Supplies the enum, nested data, settings and component types that the designer-data tests fill
 * from JSON. The files name types, fields and enum members literally, so a rename here breaks
 * them, and the defaults show which fields a file left alone.
 */
using Engine;

namespace Engine.Tests.Assets;

/// <summary>
/// The values are 0 and 1, so combining both names as flags would give 1, a valid member; the tests
/// expect such a list to be refused.
/// </summary>
internal enum ProbeKind
{
    SIMPLE,
    SIMPLE_ENEMY,
}

[Serializable]
internal sealed class ProbeLevel
{
    public int Level;
    public float Amount;
}

internal sealed class ProbeSettings
{
    [SerializeField] private float _runSpeed = 7f;
    [SerializeField] private int _startHealth = 600;
    [SerializeField] private ProbeLevel[] _levels = [];
    /// <summary>
    /// Nullable with a non-null default, so an explicit null differs visibly from an absent field.
    /// </summary>
    [SerializeField] private string? _nickname = "Hero";

    public float RunSpeed => _runSpeed;

    public string? Nickname => _nickname;

    public int StartHealth => _startHealth;

    public ProbeLevel[] Levels => _levels;
}

/// <summary>A component with a field of every kind the files can set; records what it saw in Awake.</summary>
internal sealed class ProbeComponent : Behaviour
{
    public int Count;
    public float Speed;
    public string Label = "";
    public ProbeKind Kind;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public List<int> Numbers = new();
    public ProbeLevel? Nested;
    [SerializeField] private GameObject? _target;
    [SerializeField] private Transform? _targetTransform;
    [SerializeField] private ProbeComponent? _peer;
    [SerializeField] private GameObject? _template;
    [SerializeField] private ProbeSettings? _settings;

    /// <summary>
    /// Kept out of the file data; only Awake writes it.
    /// </summary>
    [NonSerialized] public GameObject? TargetSeenInAwake;

    public GameObject? Target => _target;

    public Transform? TargetTransform => _targetTransform;

    public ProbeComponent? Peer => _peer;

    public GameObject? Template => _template;

    public ProbeSettings? Settings => _settings;

    protected internal override void Awake() => TargetSeenInAwake = _target;
}
