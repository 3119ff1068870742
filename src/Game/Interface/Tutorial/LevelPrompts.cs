/*
 * Polls the hero's state once a frame in LateUpdate and combines it with flags set by two event
 * handlers to decide which text object is active. The event bus feeds it only between OnEnable and
 * OnDisable. The three flags only ever go from false to true and survive a disable, so each
 * caption is given at most once per instance. Both captions share one text object and one end
 * time, so a later caption replaces an earlier one.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Player.FSM.States;
using Services.Events;

namespace Gameplay.UI.Tutorial;

/// <summary>
/// The level's short prompts: a pulsing "Touch to start" under the hero while the level waits for its first touch
/// (unless the drag hint shows instead), and, in the level that showed the drag hint, two captions once play is on:
/// that the hero fires by itself, and at the first energy what energy is for.
/// </summary>
public sealed class LevelPrompts : Behaviour
{
    [SerializeField] private Text? _touchToStart = null;
    [SerializeField] private Text? _hint = null;
    [SerializeField] private string _firesByItself = "Your hero fires by itself";
    [SerializeField] private string _energyLevelsUp = "Energy levels you up";
    [SerializeField] private float _hintTime = 3.5f;
    [SerializeField] private float _pulseRate = 1.4f;
    /// <summary>
    /// Distance before canvas scaling: at a vertical scale of 0.5, 120 becomes 60 pixels.
    /// </summary>
    [SerializeField] private float _belowHero = 120f;

    [NonSerialized] private GameProcess? _process;
    [NonSerialized] private Action<ShowTutorialEvent>? _onShowTutorial;
    [NonSerialized] private Action<LootDropEvent>? _onLoot;
    [NonSerialized] private bool _dragHintShown;
    [NonSerialized] private bool _firesHintDone;
    [NonSerialized] private bool _energyHintDone;
    [NonSerialized] private float _hintEnd;

    /// <summary>Whether "Touch to start" shows this frame.</summary>
    public bool IsTouchToStartShown => _touchToStart is { } text && text.GameObject.ActiveSelf;

    /// <summary>The caption shown this frame, or null.</summary>
    public string? ShownHint => _hint is { } text && text.GameObject.ActiveSelf ? text.Content : null;

    protected override void OnEnable()
    {
        // Cached so that OnDisable removes the same delegate instances that were added here.
        _onShowTutorial ??= OnShowTutorialHandler;
        _onLoot ??= OnLootHandler;
        EventBus<ShowTutorialEvent>.AddListener(_onShowTutorial);
        EventBus<LootDropEvent>.AddListener(_onLoot);
    }

    protected override void OnDisable()
    {
        EventBus<ShowTutorialEvent>.RemoveListener(_onShowTutorial);
        EventBus<LootDropEvent>.RemoveListener(_onLoot);
        Show(_touchToStart, false);
        Show(_hint, false);
    }

    protected override void LateUpdate()
    {
        _process ??= GameObject.FindObjectOfType<GameProcess>();
        var player = _process?.Player;
        // Also false while no process or player exists, which is why _process can be dereferenced
        // below once this is true.
        var waiting = player is { CurrentState: PrepareHeroState { IsWaitingForTouch: true } } && !_dragHintShown;
        Show(_touchToStart, waiting);
        if (waiting && _process!.Hero is { } hero && Camera.Main is { } camera)
        {
            var point = camera.WorldToScreenPoint(hero.Transform.Position);
            var scale = _touchToStart!.Transform.LossyScale.Y;
            _touchToStart.Transform.Position = new Vector3(point.X, point.Y - (_belowHero * scale), 0f);
            // Alpha swings between 0.2 and 1.0, _pulseRate times a second; unscaled time keeps it
            // pulsing when game time is slowed or stopped.
            var pulse = 0.6f + (0.4f * MathF.Sin(Time.UnscaledTime * MathF.Tau * _pulseRate));
            var colour = _touchToStart.Color;
            _touchToStart.Color = new Color(colour.R, colour.G, colour.B, pulse);
        }

        if (_dragHintShown && !_firesHintDone && player is { CurrentState: ControlHeroState })
        {
            _firesHintDone = true;
            ShowHint(_firesByItself);
        }

        if (_hint is { } hint && hint.GameObject.ActiveSelf && Time.GameTime >= _hintEnd)
        {
            Show(hint, false);
        }
    }

    /// <summary>
    /// Once set, the flag stays set when a hint of another type follows.
    /// </summary>
    private void OnShowTutorialHandler(ShowTutorialEvent evt) => _dragHintShown |= evt.Type == TutorialType.DRAG;

    private void OnLootHandler(LootDropEvent evt)
    {
        // Loot dropped before the firing caption was given is ignored without using up the energy
        // caption; a later drop still triggers it.
        if (_dragHintShown && _firesHintDone && !_energyHintDone)
        {
            _energyHintDone = true;
            ShowHint(_energyLevelsUp);
        }
    }

    private void ShowHint(string caption)
    {
        if (_hint is null)
        {
            return;
        }

        _hint.Content = caption;
        // Restarts the time for a replaced caption: one shown at 10 s would end at 13.5, but a new
        // one at 12 s ends at 15.5.
        _hintEnd = Time.GameTime + _hintTime;
        Show(_hint, true);
    }

    private static void Show(Text? text, bool shown)
    {
        // LateUpdate calls this every frame, so SetActive runs only on a real change.
        if (text is not null && text.IsAlive() && text.GameObject.ActiveSelf != shown)
        {
            text.GameObject.SetActive(shown);
        }
    }
}
