using Engine;
using Engine.UI;
using Services.Events;

namespace Gameplay.UI;

/// <summary>
/// A short banner ("Level 4!") when the hero gains a level: the label pops in, stays <see cref="_showTime"/> seconds of
/// game time and hides. The level-up sound comes with the level change itself.
/// </summary>
public sealed class LevelUpBanner : Behaviour
{
    private const float POP_TIME = 0.25f;
    private const float POP_SCALE = 0.4f;

    [SerializeField] private Text? _label = null;
    [SerializeField] private float _showTime = 1.4f;

    private readonly char[] _buffer = new char[24];
    private float _shownAt = float.NegativeInfinity;
    private bool _isShown;

    /// <summary>Whether the banner shows now, and the level it names.</summary>
    public bool IsShown => _isShown;

    public int ShownLevel { get; private set; }

    protected override void Awake()
    {
        Label.GameObject.SetActive(false);
        EventBus<HeroLevelUpEvent>.AddListener(OnHeroLevelUp);
    }

    protected override void OnDestroy() => EventBus<HeroLevelUpEvent>.RemoveListener(OnHeroLevelUp);

    protected override void Update()
    {
        if (!_isShown)
        {
            return;
        }

        var elapsed = Time.GameTime - _shownAt;
        if (elapsed >= _showTime)
        {
            _isShown = false;
            Label.GameObject.SetActive(false);
            return;
        }

        var pop = elapsed < POP_TIME ? 1f + (POP_SCALE * (1f - (elapsed / POP_TIME))) : 1f;
        Label.Transform.LocalScale = new Vector3(pop, pop, 1f);
    }

    private Text Label => _label ?? throw new InvalidOperationException($"LevelUpBanner on '{Name}' has no _label set.");

    private void OnHeroLevelUp(HeroLevelUpEvent evt)
    {
        ShownLevel = evt.Level;
        var length = 0;
        "Level ".AsSpan().CopyTo(_buffer);
        length += 6;
        evt.Level.TryFormat(_buffer.AsSpan(length), out var digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        length += digits;
        _buffer[length++] = '!';
        Label.SetContent(_buffer.AsSpan(0, length));
        Label.GameObject.SetActive(true);
        _shownAt = Time.GameTime;
        _isShown = true;
    }
}
