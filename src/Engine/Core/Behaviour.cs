namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks, all on the main thread:
/// Awake once on first effective activation; OnEnable / OnDisable on every change of
/// (enabled and active in hierarchy); Start once before the first Update; Update, FixedUpdate, LateUpdate;
/// OnDestroy when destroyed after having been awoken.
/// </summary>
public abstract partial class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool StartQueued;

    /// <summary>True between OnEnable and OnDisable.</summary>
    [NonSerialized] internal bool EnabledCallbackState;

    /// <summary>Position in the runtime's Update, FixedUpdate and LateUpdate lists; -1 when absent.</summary>
    [NonSerialized] internal int[] ListIndex = [-1, -1, -1];

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledCallbackState;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on every behaviour of the loaded scenes when the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }
}
