using Engine;
using Gameplay.Factories;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;
using Services.Events;
using Services.Pooling;

namespace Gameplay.FX;

/// <summary>
/// Plays a pooled effect for every <see cref="InteractLevelItemEvent"/> and the win effect when the level is won.
/// It is the storage the effects give themselves back to; pooled ones go on to the factory.
/// </summary>
public sealed class VisualFXController : IFactoryStorage<BaseVFXItem>
{
    private readonly VFXSettings _settings;
    private readonly Transform _winCamera;
    private readonly VfxFactory _factory;
    private readonly Action<InteractLevelItemEvent> _onInteractLevelItem;
    private readonly List<BaseVFXItem> _winEffects = new();

    public VisualFXController(Transform winCamera, VfxFactory vfxFactory, VFXSettings vfxSettings)
    {
        _winCamera = winCamera;
        _factory = vfxFactory;
        _settings = vfxSettings;
        _onInteractLevelItem = OnInteractLevelItemHandler;
        EventBus<InteractLevelItemEvent>.AddListener(_onInteractLevelItem);
    }

    public void Clear() => EventBus<InteractLevelItemEvent>.RemoveListener(_onInteractLevelItem);

    /// <summary>Plays a new instance of the win effect at a world position.</summary>
    public BaseVFXItem ShowWinVFX(Vector3 position)
    {
        var template = _settings.WinVfxPrefab ?? throw new InvalidOperationException("VFXSettings.WinVfxPrefab is not set in the settings.");
        var item = EngineObject.Instantiate(template, position, Quaternion.Identity).GetComponent<BaseVFXItem>()
            ?? throw new InvalidOperationException($"The win effect '{template.Name}' has no effect item component.");
        _winEffects.Add(item);
        item.Init(this);
        item.Play();
        return item;
    }

    /// <summary>Plays the win effect in front of the win camera.</summary>
    public BaseVFXItem ShowWinVFX()
        => ShowWinVFX(_winCamera.Position + (_winCamera.Forward * _settings.WinVfxCamForwardOffset) + (Vector3.UnitY * _settings.WinVfxCamVerticalOffset));

    public void ReturnToStorage(BaseVFXItem item)
    {
        // Win effects belong to no pool: once stopped they simply stay where they are.
        if (item is GameWorldVFX pooled && !_winEffects.Contains(item))
        {
            _factory.ReturnToStorage(pooled);
        }
    }

    private void OnInteractLevelItemHandler(InteractLevelItemEvent evt)
    {
        var item = _factory.GetVFX(evt.Type);
        item.Init(this);

        // Records without an orientation carry an all-zero rotation: such effects play unrotated.
        var rotation = evt.Rotation == default ? Quaternion.Identity : evt.Rotation;
        item.Transform.SetPositionAndRotation(evt.Position, rotation);
        item.Play();
    }
}
