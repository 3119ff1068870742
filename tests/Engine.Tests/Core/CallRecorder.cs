using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets, as "tag.Callback", into one shared log.</summary>
internal class CallRecorder : Behaviour
{
    public static readonly List<string> Calls = new();

    /// <summary>Tag given to the next recorder created (set before AddComponent, since Awake runs inside it).</summary>
    public static string NextTag = "";

    [NonSerialized] public string Tag;

    /// <summary>Runs inside Update, after the call is logged.</summary>
    [NonSerialized] public Action? DuringUpdate;

    public CallRecorder()
    {
        Tag = NextTag;
    }

    public static string Log => string.Join(" ", Calls);

    public static T Add<T>(GameObject go, string tag)
        where T : CallRecorder, new()
    {
        NextTag = tag;
        return go.AddComponent<T>();
    }

    protected internal override void Awake() => Calls.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");

    protected internal override void Start() => Calls.Add(Tag + ".Start");

    protected internal override void Update()
    {
        Calls.Add(Tag + ".Update");
        DuringUpdate?.Invoke();
    }

    protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
}
