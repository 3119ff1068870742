namespace Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine whose pose is laid over the layers below by its weight.
/// A layer with a mask only moves the objects at or below the mask's paths.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorState[] _states;
    private readonly AnimatorTransition[] _anyStateTransitions;
    private readonly string[] _mask;

    internal AnimatorLayer(string name, float defaultWeight, string[] mask, AnimatorState[] states, int defaultState, AnimatorTransition[] anyStateTransitions)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        _mask = mask;
        _states = states;
        DefaultState = defaultState;
        _anyStateTransitions = anyStateTransitions;
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<string> Mask => _mask;

    public IReadOnlyList<AnimatorState> States => _states;

    public int DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    internal AnimatorState[] StateArray => _states;

    internal AnimatorTransition[] AnyStateArray => _anyStateTransitions;

    /// <summary>Index of the state called <paramref name="name"/>; -1 when the layer has none.</summary>
    public int FindState(string name)
    {
        for (var i = 0; i < _states.Length; i++)
        {
            if (_states[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether the layer may move the object at <paramref name="path"/>.</summary>
    internal bool Covers(string path)
    {
        if (_mask.Length == 0)
        {
            return true;
        }

        foreach (var root in _mask)
        {
            if (path == root || (path.StartsWith(root, StringComparison.Ordinal) && path.Length > root.Length && path[root.Length] == '/'))
            {
                return true;
            }
        }

        return false;
    }
}
