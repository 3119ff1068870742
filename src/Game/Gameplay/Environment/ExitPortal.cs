using Engine;
using Engine.Physics;

namespace Gameplay.Environment;

/// <summary>The level's exit: a visual and a trigger volume, hidden when the level is built.</summary>
public sealed class ExitPortal : Behaviour
{
    [SerializeField] private GameObject? _view;
    [NonSerialized] private BoxCollider? _collider;

    /// <summary>Makes the own box collider a trigger and hides the portal.</summary>
    public void Init()
    {
        _collider = GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"ExitPortal on '{Name}' needs a BoxCollider on the same object.");
        _collider.IsTrigger = true;
        EnablePortal(false);
    }

    public void Disable() => EnablePortal(false);

    /// <summary>Shows or hides the visual together with the trigger.</summary>
    internal void EnablePortal(bool isActive)
    {
        _collider!.Enabled = isActive;
        _view?.SetActive(isActive);
    }
}
