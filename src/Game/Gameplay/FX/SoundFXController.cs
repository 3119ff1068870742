/*
 * Loads its sounds in the constructor, then only reacts: event-bus messages, the hit watcher and
 * the hero's level changes each reach a handler that chooses a sound and plays it. Between events
 * it remembers the hero's last level, to tell a rise from other changes, and the pickup combo with
 * its last time, which set the ping's pitch. Handlers stay registered until Dispose, which has to
 * undo every subscription the constructor makes.
 */
using Engine;
using Gameplay.Character;
using Gameplay.Character.Hero;
using Gameplay.FX.Feedback;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;
using Services.Events;

namespace Gameplay.FX;

/// <summary>
/// Plays the level's sounds at their moments: shots, splits and deaths from <see cref="InteractLevelItemEvent"/>,
/// hits from the hit watcher, each energy item reaching the hero from <see cref="EnergyPickupEvent"/> (a ping that rises while pickups
/// follow each other quickly), the hero's level-up, the win
/// and the loss. The recipes are loaded (synthesised once per run) when the level is set up; a play allocates
/// nothing.
/// </summary>
public sealed class SoundFXController : IDisposable
{
    private readonly Sound _heroShot;
    private readonly Sound _enemyShot;
    private readonly Sound _enemyHit;
    private readonly Sound _heroHit;
    private readonly Sound _enemyDeath;
    private readonly Sound _split;
    private readonly Sound _energyPickup;
    private readonly Sound _levelUp;
    private readonly Sound _win;
    private readonly Sound _lose;
    private readonly UnitHitWatcher _hits;
    private readonly HeroResourceController _heroResources;
    /// <summary>
    /// Kept in fields so that Dispose hands back the very delegate instances that were registered.
    /// </summary>
    private readonly Action<InteractLevelItemEvent> _onInteract;
    private readonly Action<EnergyPickupEvent> _onPickup;
    private readonly Action<GameCompletedEvent> _onCompleted;
    private readonly Action<GameLoseEvent> _onLose;
    private readonly Action<BaseUnit, int, bool> _onHit;
    private readonly Action<int> _onChangeLevel;
    private readonly SoundSettings _settings;
    private int _heroLevel;
    private int _pickupCombo;
    /// <summary>
    /// Makes the gap before the first pickup infinite, so that ping starts at combo 0.
    /// </summary>
    private float _lastPickupTime = float.NegativeInfinity;

    public SoundFXController(SoundSettings settings, UnitHitWatcher hits, HeroResourceController heroResources)
    {
        _heroShot = Audio.Load(settings.HeroShot);
        _enemyShot = Audio.Load(settings.EnemyShot);
        _enemyHit = Audio.Load(settings.EnemyHit);
        _heroHit = Audio.Load(settings.HeroHit);
        _enemyDeath = Audio.Load(settings.EnemyDeath);
        _split = Audio.Load(settings.Split);
        _energyPickup = Audio.Load(settings.EnergyPickup);
        _levelUp = Audio.Load(settings.LevelUp);
        _win = Audio.Load(settings.Win);
        _lose = Audio.Load(settings.Lose);
        _settings = settings;
        _hits = hits;
        _heroResources = heroResources;
        // Read before subscribing, so the first level event is compared with the level the hero
        // already has.
        _heroLevel = heroResources.CurrentLevel;

        _onInteract = OnInteractHandler;
        _onPickup = OnPickupHandler;
        _onCompleted = OnCompletedHandler;
        _onLose = OnLoseHandler;
        _onHit = OnHitHandler;
        _onChangeLevel = OnChangeLevelHandler;
        EventBus<InteractLevelItemEvent>.AddListener(_onInteract);
        EventBus<EnergyPickupEvent>.AddListener(_onPickup);
        EventBus<GameCompletedEvent>.AddListener(_onCompleted);
        EventBus<GameLoseEvent>.AddListener(_onLose);
        hits.HitEvent += _onHit;
        heroResources.ChangeLevelEvent += _onChangeLevel;
    }

    public void Dispose()
    {
        EventBus<InteractLevelItemEvent>.RemoveListener(_onInteract);
        EventBus<EnergyPickupEvent>.RemoveListener(_onPickup);
        EventBus<GameCompletedEvent>.RemoveListener(_onCompleted);
        EventBus<GameLoseEvent>.RemoveListener(_onLose);
        _hits.HitEvent -= _onHit;
        _heroResources.ChangeLevelEvent -= _onChangeLevel;
    }

    private void OnInteractHandler(InteractLevelItemEvent evt)
    {
        // Types without a sound here give null and stay silent.
        var sound = evt.Type switch
        {
            VfxType.SHOOT => _heroShot,
            VfxType.SHOOT_ENEMY => _enemyShot,
            VfxType.DEATH => _enemyDeath,
            VfxType.SEPARATION_UNIT => _split,
            _ => null,
        };

        if (sound is not null)
        {
            Audio.Play(sound);
        }
    }

    /// <summary>
    /// A killing blow on an enemy still plays the hit sound; the death sound comes separately,
    /// through the DEATH interaction.
    /// </summary>
    private void OnHitHandler(BaseUnit unit, int damage, bool killed) => Audio.Play(unit == _hits.Hero ? _heroHit : _enemyHit);

    /// <summary>The energy ping rises with each pickup that follows the last one quickly, up to a cap.</summary>
    private void OnPickupHandler(EnergyPickupEvent evt)
    {
        var now = Time.GameTime;
        // The window is measured from the previous pickup, not from the start of the run. With a
        // window of 0.3 s, pickups at 1.0, 1.2 and 1.4 s give combos 0, 1 and 2, and one at 2.0 s
        // drops back to 0. At the cap the combo holds while pickups keep coming.
        _pickupCombo = now - _lastPickupTime <= _settings.PickupComboTime ? Math.Min(_pickupCombo + 1, _settings.PickupComboSteps) : 0;
        _lastPickupTime = now;
        // Twelve semitones double the factor. At 2 semitones a step, combo 0 gives 1 and combo 3
        // gives 2^(6/12), about 1.41.
        Audio.Play(_energyPickup, 1f, MathF.Pow(2f, _pickupCombo * _settings.PickupComboSemitones / 12f));
    }

    private void OnChangeLevelHandler(int level)
    {
        // Only a rise is heard, yet a lower level is stored too: going from 5 to 1 is silent, and
        // the next step to 2 plays the sound.
        if (level > _heroLevel)
        {
            Audio.Play(_levelUp);
        }

        _heroLevel = level;
    }

    private void OnCompletedHandler(GameCompletedEvent evt) => Audio.Play(_win);

    private void OnLoseHandler(GameLoseEvent evt) => Audio.Play(_lose);
}
