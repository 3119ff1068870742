/*
 * Groups the actions and bindings of one map and switches its actions together. The two internal
 * Add overloads fill the lists, which callers see only through read-only views. The map keeps no
 * enabled flag: Enable and Disable pass the call to each action in turn, and Enabled is worked out
 * from the actions on every read.
 */
namespace Engine.Input;

/// <summary>A named group of actions of an action asset, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(string name, Guid id)
    {
        Name = name;
        Id = id;
    }

    public string Name { get; }

    public Guid Id { get; }

    /// <summary>
    /// Starts as null despite its non-nullable type, until code in this assembly assigns it.
    /// </summary>
    public InputActionAsset Asset { get; internal set; } = null!;

    public IReadOnlyList<InputAction> Actions => _actions;

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True when any of its actions is enabled.</summary>
    public bool Enabled
    {
        // One enabled action out of three is enough for true; a map without actions gives false.
        get
        {
            for (var i = 0; i < _actions.Count; i++)
            {
                if (_actions[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public override string ToString() => Name;

    public void Enable()
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            _actions[i].Enable();
        }
    }

    public void Disable()
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            _actions[i].Disable();
        }
    }

    /// <summary>The action of that name (case-insensitive) or id; null, or a <see cref="KeyNotFoundException"/> when asked to throw.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        // Text that parses as a Guid is still compared with names too, and the first hit in list
        // order wins.
        var isId = Guid.TryParse(nameOrId, out var id);
        for (var i = 0; i < _actions.Count; i++)
        {
            if ((isId && _actions[i].Id == id) || string.Equals(_actions[i].Name, nameOrId, StringComparison.OrdinalIgnoreCase))
            {
                return _actions[i];
            }
        }

        return throwIfNotFound
            ? throw new KeyNotFoundException($"Input action '{nameOrId}' not found in map '{Name}' of '{Asset?.Name}'.")
            : null;
    }

    internal void Add(InputAction action)
    {
        // Sets the back-reference before the action becomes visible in Actions.
        action.ActionMap = this;
        _actions.Add(action);
    }

    internal void Add(InputBinding binding) => _bindings.Add(binding);
}
