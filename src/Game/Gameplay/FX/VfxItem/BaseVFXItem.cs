using Engine;
using Engine.Rendering.Particles;
using Services.Pooling;

namespace Gameplay.FX.VfxItem;

/// <summary>
/// A particle effect that plays at a place and, unless it is infinite, stops after its lifetime and gives itself
/// back to its storage. The lifetime is kept as the game time at which it ends, so playing allocates nothing.
/// </summary>
public abstract class BaseVFXItem : Behaviour
{
    /// <summary>Slack for comparing the game time, summed frame by frame, with the end of the lifetime.</summary>
    private const float TIME_SLACK = 1e-4f;

    [SerializeField] private bool _isInfinity = false;
    [SerializeField] private float _lifeTime = 1f;
    [SerializeField] private ParticleSystem? _vfx = null;

    [NonSerialized] private IFactoryStorage<BaseVFXItem>? _storage;
    [NonSerialized] private float _endTime;
    [NonSerialized] private bool _isTimed;

    /// <summary>The particle system of the effect.</summary>
    public ParticleSystem Vfx => _vfx ?? throw new InvalidOperationException($"The effect '{Name}' has no {nameof(_vfx)} set.");

    public void Init(IFactoryStorage<BaseVFXItem>? storage) => _storage = storage;

    public void Play()
    {
        Vfx.Play();
        _isTimed = !_isInfinity;
        _endTime = Time.GameTime + _lifeTime;
    }

    protected override void Update()
    {
        if (!_isTimed || Time.GameTime + TIME_SLACK < _endTime)
        {
            return;
        }

        _isTimed = false;
        Vfx.Stop();
        _storage?.ReturnToStorage(this);
    }

    protected override void OnDisable() => _isTimed = false;
}
