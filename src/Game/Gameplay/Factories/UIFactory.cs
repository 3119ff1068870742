using Engine;
using Engine.Rendering;
using Gameplay.UI.Unit;
using Services.Data.GameSettings;
using Services.Pooling;

namespace Gameplay.Factories;

/// <summary>
/// Hands out the units' status bars from one pool kept directly in the level's dynamic screen canvas, and takes
/// them back. Bars come out hidden, already standing over their unit as the main camera sees it.
/// </summary>
public sealed class UIFactory : IFactoryStorage<UnitUI>
{
    private readonly Camera? _mainCamera;
    private readonly UIConfig _config;
    private readonly Pool<UnitUI> _pool;

    public UIFactory(Transform dynamicCanvas, UIConfig config)
    {
        _mainCamera = Camera.Main;
        _config = config;
        _pool = new Pool<UnitUI>(_config.UnitUIPrefab, dynamicCanvas, _config.PoolSize);
    }

    public IUnitUI GetUnitUI(Transform owner, UnitUI.Type type)
    {
        var unitUI = _pool.GetElement();
        unitUI.Init(type, owner, _mainCamera, this);
        if (_mainCamera is not null)
        {
            unitUI.Transform.Position = _mainCamera.WorldToScreenPoint(owner.Position);
        }

        return unitUI;
    }

    public void ReturnToStorage(UnitUI item) => _pool.ReturnToPool(item);
}
