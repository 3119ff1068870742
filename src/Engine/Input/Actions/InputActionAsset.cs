using System.Collections;
using Engine.Assets;

namespace Engine.Input;

/// <summary>
/// A parsed input-actions document: maps of actions with their bindings, and control schemes. It registers with
/// the <see cref="InputSystem"/> of the runtime, which polls its enabled actions every frame, until disposed; an
/// asset given an owner (<see cref="DisposeWith"/>) is disposed when that object is destroyed.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps;
    private readonly List<InputBinding> _bindings = new();
    private readonly InputSystem _system;
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;
    private int _resolvedDeviceVersion = -1;
    private bool _disposed;

    internal InputActionAsset(string name, List<InputActionMap> maps, IReadOnlyList<InputControlScheme> controlSchemes, InputSystem system)
    {
        Name = name;
        _maps = maps;
        ControlSchemes = controlSchemes;
        _system = system;
        foreach (var map in maps)
        {
            map.Asset = this;
            _bindings.AddRange(map.Bindings);
        }

        system.Register(this);
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes { get; }

    /// <summary>Every binding of every map, in document order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>When set, only bindings that match it are followed.</summary>
    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            Invalidate();
        }
    }

    /// <summary>When set, bindings only follow controls of these devices.</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => _devices;
        set
        {
            _devices = value;
            Invalidate();
        }
    }

    public bool IsDisposed => _disposed;

    /// <summary>The scene object whose destruction disposes the asset, or null.</summary>
    public GameObject? Owner { get; private set; }

    /// <summary>Parses a document; <paramref name="sourceName"/> names it in errors.</summary>
    public static InputActionAsset FromJson(string json, string sourceName)
        => InputActionAssetReader.Read(json, sourceName, EngineRuntime.Current.GetSystem<InputSystem>());

    /// <summary>Reads and parses a document under assets/ ("input/TouchControls.json").</summary>
    public static InputActionAsset Load(string relativePath) => FromJson(AssetDatabase.ReadText(relativePath), relativePath);

    /// <summary>
    /// Ties the asset to <paramref name="owner"/>: once the object is destroyed (with its scene, say), the asset is
    /// disposed before the next poll, so it cannot stay polled after the object that used it is gone.
    /// </summary>
    public InputActionAsset DisposeWith(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Owner = owner;
        return this;
    }

    public void Enable()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (var i = 0; i < _maps.Count; i++)
        {
            _maps[i].Enable();
        }
    }

    public void Disable()
    {
        for (var i = 0; i < _maps.Count; i++)
        {
            _maps[i].Disable();
        }
    }

    /// <summary>The map of that name or id; null, or a <see cref="KeyNotFoundException"/> when asked to throw.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        var isId = Guid.TryParse(nameOrId, out var id);
        for (var i = 0; i < _maps.Count; i++)
        {
            if ((isId && _maps[i].Id == id) || string.Equals(_maps[i].Name, nameOrId, StringComparison.OrdinalIgnoreCase))
            {
                return _maps[i];
            }
        }

        return throwIfNotFound ? throw new KeyNotFoundException($"Input action map '{nameOrId}' not found in '{Name}'.") : null;
    }

    /// <summary>
    /// The action named "Map/Action", "Action" (first map that has it) or by id; null, or a
    /// <see cref="KeyNotFoundException"/> when asked to throw.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        var slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var action = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
            if (action is not null)
            {
                return action;
            }
        }
        else
        {
            for (var i = 0; i < _maps.Count; i++)
            {
                var action = _maps[i].FindAction(actionNameOrId);
                if (action is not null)
                {
                    return action;
                }
            }
        }

        return throwIfNotFound ? throw new KeyNotFoundException($"Input action '{actionNameOrId}' not found in '{Name}'.") : null;
    }

    /// <summary>The index, in its action's bindings, of the first binding that matches the mask, and that action; -1 when none.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        for (var m = 0; m < _maps.Count; m++)
        {
            var actions = _maps[m].Actions;
            for (var a = 0; a < actions.Count; a++)
            {
                var bindings = actions[a].Bindings;
                for (var b = 0; b < bindings.Count; b++)
                {
                    if (bindingMask.Matches(bindings[b]))
                    {
                        action = actions[a];
                        return b;
                    }
                }
            }
        }

        action = null;
        return -1;
    }

    public bool Contains(InputAction action) => action is not null && action.ActionMap?.Asset == this;

    public IEnumerator<InputAction> GetEnumerator()
    {
        for (var m = 0; m < _maps.Count; m++)
        {
            var actions = _maps[m].Actions;
            for (var a = 0; a < actions.Count; a++)
            {
                yield return actions[a];
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every action and leaves the input system; the asset cannot be enabled again.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Disable();
        _disposed = true;
        _system.Unregister(this);
    }

    /// <summary>Re-binds the actions when devices came or went or the mask or device list changed.</summary>
    internal void EnsureResolved()
    {
        if (_resolvedDeviceVersion == _system.DeviceVersion)
        {
            return;
        }

        _resolvedDeviceVersion = _system.DeviceVersion;
        for (var m = 0; m < _maps.Count; m++)
        {
            var actions = _maps[m].Actions;
            for (var a = 0; a < actions.Count; a++)
            {
                actions[a].Resolve(_system.Devices, _bindingMask, _devices);
            }
        }
    }

    internal void Sample()
    {
        EnsureResolved();
        for (var m = 0; m < _maps.Count; m++)
        {
            var actions = _maps[m].Actions;
            for (var a = 0; a < actions.Count; a++)
            {
                if (actions[a].Enabled)
                {
                    actions[a].Sample();
                }
            }
        }
    }

    internal void Dispatch()
    {
        for (var m = 0; m < _maps.Count; m++)
        {
            var actions = _maps[m].Actions;
            for (var a = 0; a < actions.Count; a++)
            {
                actions[a].Dispatch();
            }
        }
    }

    private void Invalidate() => _resolvedDeviceVersion = -1;
}
