using Engine;

namespace Services.Data.GameSettings;

/// <summary>How a hit answers besides the damage: the white flash of a struck enemy, the rising damage numbers and the camera shake.</summary>
[Serializable]
public sealed class HitFeedbackSettings
{
    [SerializeField] private float _flashTime = 0.06f;
    [SerializeField] private Color _flashEmission = Color.White;
    [SerializeField] private GameObject? _damageNumberPrefab = null;
    [SerializeField] private int _damageNumberPoolSize = 48;
    [SerializeField] private float _damageNumberRise = 1f;
    [SerializeField] private float _damageNumberLifeTime = 0.6f;
    [SerializeField] private float _damageNumberHeight = 1f;
    [SerializeField] private Color _enemyDamageColor = Color.White;
    [SerializeField] private Color _heroDamageColor = new(0.937f, 0.278f, 0.435f);
    [SerializeField] private float _heroHitTrauma = 0.3f;
    [SerializeField] private float _bossDeathTrauma = 1f;
    [SerializeField] private float _traumaDecay = 2.5f;
    [SerializeField] private float _shakeMaxOffset = 0.35f;
    [SerializeField] private float _shakeMaxAngle = 1.2f;
    [SerializeField] private float _shakeFrequency = 22f;
    [SerializeField] private GameObject? _vignettePrefab = null;
    [SerializeField] private float _lowHealthFraction = 0.25f;
    [SerializeField] private float _lowHealthStrength = 0.55f;
    [SerializeField] private float _vignettePulseRate = 1.2f;
    [SerializeField] private float _vignetteFlashStrength = 0.45f;
    [SerializeField] private float _vignetteFlashTime = 0.25f;

    /// <summary>Seconds a struck enemy glows.</summary>
    public float FlashTime => _flashTime;

    /// <summary>The emission of every material of a struck enemy while it glows.</summary>
    public Color FlashEmission => _flashEmission;

    /// <summary>Template of one damage number (a <c>DamageNumber</c> with its text), pooled in the level's dynamic canvas.</summary>
    public GameObject? DamageNumberPrefab => _damageNumberPrefab;

    public int DamageNumberPoolSize => _damageNumberPoolSize;

    /// <summary>World units a number rises over its life.</summary>
    public float DamageNumberRise => _damageNumberRise;

    /// <summary>Seconds from a number's appearance to its end; it fades over the whole time.</summary>
    public float DamageNumberLifeTime => _damageNumberLifeTime;

    /// <summary>A number starts this many unit heights above the struck unit's feet.</summary>
    public float DamageNumberHeight => _damageNumberHeight;

    public Color EnemyDamageColor => _enemyDamageColor;

    public Color HeroDamageColor => _heroDamageColor;

    /// <summary>Trauma (0 to 1) a hit on the hero adds to the camera shake.</summary>
    public float HeroHitTrauma => _heroHitTrauma;

    /// <summary>Trauma the death of a first-generation boss adds; later generations add this divided by their generation.</summary>
    public float BossDeathTrauma => _bossDeathTrauma;

    /// <summary>Trauma lost per second.</summary>
    public float TraumaDecay => _traumaDecay;

    /// <summary>Largest camera offset in world units, at trauma 1.</summary>
    public float ShakeMaxOffset => _shakeMaxOffset;

    /// <summary>Largest camera roll in degrees, at trauma 1.</summary>
    public float ShakeMaxAngle => _shakeMaxAngle;

    /// <summary>How fast the shake wobbles, in hertz.</summary>
    public float ShakeFrequency => _shakeFrequency;

    /// <summary>The screen-edge glow of the hero's health (an image stretched over the screen).</summary>
    public GameObject? VignettePrefab => _vignettePrefab;

    /// <summary>Below this share of its health the hero's glow pulses.</summary>
    public float LowHealthFraction => _lowHealthFraction;

    /// <summary>The glow's strongest alpha while the health is low.</summary>
    public float LowHealthStrength => _lowHealthStrength;

    /// <summary>Pulses per second of the low-health glow.</summary>
    public float VignettePulseRate => _vignettePulseRate;

    /// <summary>The glow's alpha right after a hit on the hero; it fades over <see cref="VignetteFlashTime"/>.</summary>
    public float VignetteFlashStrength => _vignetteFlashStrength;

    public float VignetteFlashTime => _vignetteFlashTime;
}
