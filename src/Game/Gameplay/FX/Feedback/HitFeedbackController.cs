using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Gameplay.Character;
using Gameplay.Character.Enemy;
using Services.Data.GameSettings;

namespace Gameplay.FX.Feedback;

/// <summary>
/// Answers every hit on several senses in the frame it lands, without touching game time: the struck enemy
/// flashes, a damage number rises, a hit on the hero shakes the camera lightly and flashes the screen's edges red
/// (which pulse while its health is low), and a boss's death shakes it heavily.
/// </summary>
public sealed class HitFeedbackController : IDisposable
{
    private readonly UnitHitWatcher _hits;
    private readonly HitFeedbackSettings _settings;
    private readonly Action<BaseUnit, int, bool> _onHit;
    private readonly Action<BaseUnit> _onUnitAdded;

    public HitFeedbackController(UnitHitWatcher hits, HitFeedbackSettings settings, Transform dynamicCanvas)
    {
        _hits = hits;
        _settings = settings;
        var camera = Camera.Main;
        Flash = new HitFlash(settings.FlashTime, settings.FlashEmission);
        Numbers = new DamageNumbers(dynamicCanvas, settings, camera);
        Shake = new CameraShake(camera?.GetComponent<CameraBrain>(), settings);
        Vignette = new HealthVignette(hits.Hero, settings, dynamicCanvas);
        _onHit = OnHitHandler;
        _onUnitAdded = OnUnitAddedHandler;

        hits.UnitAddedEvent += _onUnitAdded;
        hits.HitEvent += _onHit;
    }

    public HitFlash Flash { get; }

    public DamageNumbers Numbers { get; }

    public CameraShake Shake { get; }

    public HealthVignette Vignette { get; }

    public void OnUpdate()
    {
        Flash.OnUpdate();
        Vignette.OnUpdate();
    }

    public void OnLateUpdate()
    {
        // Expired numbers leave before the cameras move and the rest are placed; the shake offset
        // must be set before the brain writes the camera.
        Numbers.OnUpdate();
        Shake.OnLateUpdate();
    }

    public void Dispose()
    {
        _hits.HitEvent -= _onHit;
        _hits.UnitAddedEvent -= _onUnitAdded;
        Flash.Clear();
        Numbers.Dispose();
        Shake.Reset();
        Vignette.Dispose();
    }

    private void OnUnitAddedHandler(BaseUnit unit)
    {
        if (unit is BaseEnemyUnit)
        {
            Flash.Add(unit);
        }
    }

    private void OnHitHandler(BaseUnit unit, int damage, bool killed)
    {
        var isHero = unit == _hits.Hero;
        Numbers.Show(unit, damage, isHero);
        if (isHero)
        {
            Shake.AddTrauma(_settings.HeroHitTrauma);
            Vignette.OnHeroHit();
            return;
        }

        Flash.OnHit(unit, killed);
        if (killed && unit is MiniBoss boss)
        {
            Shake.AddTrauma(_settings.BossDeathTrauma / boss.MyGenerationLevel);
        }
    }
}
