using Engine;
using Engine.Rendering;
using Gameplay.EntityManager;

namespace Gameplay.Level.UI;

/// <summary>Keeps a canvas placed in the world facing the way the main camera looks, parallel to the screen.</summary>
public sealed class CanvasRotatedToCamera : Behaviour, ITickLate
{
    [NonSerialized] private Transform? _mainCameraTransform;
    [NonSerialized] private Transform? _myTransform;

    public void OnLateUpdate()
    {
        if (!_myTransform.IsAlive() || !_mainCameraTransform.IsAlive())
        {
            return;
        }

        _myTransform.LookAt(_myTransform.Position + _mainCameraTransform.Forward);
    }

    protected override void OnEnable()
    {
        _mainCameraTransform = Camera.Main?.Transform;
        _myTransform = Transform;
        GameEntityManager.AddEntity(this, GameObject.InstanceId);
    }

    protected override void OnDisable() => GameEntityManager.RemoveEntity(GameObject.InstanceId);
}
