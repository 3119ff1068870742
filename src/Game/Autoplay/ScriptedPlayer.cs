using Engine;
using Engine.Input;
using Engine.UI;
using Gameplay.Environment;
using Gameplay.Player.FSM.States;
using Services.Data.GameSettings;

namespace Gameplay.Autoplay;

/// <summary>
/// A player made of code. Each frame it writes one finger into the raw input frame, as a touch screen would: a
/// press to wake the level, the finger held and dragged on the on-screen stick while the fight lasts (the way
/// <see cref="ScriptedSteering"/> says), and taps on the result screens' Continue or Restart buttons and the menu's Play. It reads
/// where the hero, enemies, bullets and buttons are, and acts only through that finger.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>The id of the scripted finger, far from the ids a touch screen hands out.</summary>
    public const int FINGER_ID = 1000;

    private const float RETOUCH_SECONDS = 0.25f;
    private const float BUTTON_PAUSE_SECONDS = 1f;
    private const int TAP_FRAMES = 2;

    /// <summary>
    /// The buttons it presses, first match first: the win screen's, the pause screen's, a panel's over a screen (the
    /// options), the lose screen's, the menu's start.
    /// </summary>
    private static readonly string[] s_buttonWords = ["Continue", "Resume", "Close", "Restart", "Play"];

    private IScriptedSteering _steering = new ScriptedSteering();
    private readonly List<Button> _buttons = new();
    private GameProcess? _process;
    private Vector2 _anchor;
    private Vector2 _finger;
    private bool _down;
    private float _downSince;
    private int _tapFrames;
    private float _nextButtonTime;

    /// <summary>How it plays; the expert unless <see cref="UseProfile"/> said otherwise.</summary>
    public PlayerProfile Profile { get; private set; }

    /// <summary>Plays as <paramref name="profile"/> from now on; <paramref name="seed"/> seeds the casual player's wavering.</summary>
    public void UseProfile(PlayerProfile profile, int seed)
    {
        Profile = profile;
        var middle = _steering.Middle;
        _steering = profile == PlayerProfile.Casual ? new CasualSteering(seed) : new ScriptedSteering();
        _steering.Middle = middle;
    }

    /// <summary>The level being played, or null between levels; set by whoever follows the scene loads.</summary>
    public GameProcess? Process
    {
        get => _process;
        set
        {
            _process = value;
            Lift();
            var border = value is null ? null : GameObject.FindObjectOfType<LevelBorder>();
            _steering.Middle = border is null ? Vector2.Zero : new Vector2(border.Transform.Position.X, border.Transform.Position.Z);
        }
    }

    /// <summary>Forgets the finger (a tap in progress too): the next frame that needs one presses anew.</summary>
    public void Lift()
    {
        _down = false;
        _tapFrames = 0;
    }

    /// <summary>Writes this frame's touch into <paramref name="raw"/>.</summary>
    public void Write(RawInputFrame raw)
    {
        raw.ClearTouches();
        var now = Time.RealTime;
        if (_tapFrames > 0)
        {
            // A tap on a button: held for a couple of frames, released where it went down.
            _tapFrames--;
            if (_tapFrames > 0)
            {
                raw.AddTouch(FINGER_ID, _finger);
            }

            return;
        }

        var player = _process is not null && _process.GameObject.IsAlive() ? _process.Player : null;
        switch (player?.CurrentState)
        {
            case PrepareHeroState:
                Wake(raw, now);
                return;
            case ControlHeroState when player.IsActive && _process!.Pause is not { IsPaused: true }:
                Steer(raw, now);
                return;
            default:
                _down = false;
                PressButton(raw, now);
                return;
        }
    }

    /// <summary>Holds a finger down; if the level has not woken up after a moment, lifts it for a frame to press anew.</summary>
    private void Wake(RawInputFrame raw, float now)
    {
        if (!_down)
        {
            _anchor = _finger = StickHome();
            _down = true;
            _downSince = now;
        }
        else if (now - _downSince > RETOUCH_SECONDS)
        {
            _down = false;
            return;
        }

        raw.AddTouch(FINGER_ID, _finger);
    }

    /// <summary>
    /// Drags the finger from where it went down (the stick sits under it) by the stick value the steering wants. When
    /// the stick is not held by this finger (it went down outside the stick, another finger holds it, or the finger was
    /// lost, say to a focus change), dragging on would steer nothing or from the wrong centre: it lifts for a frame and
    /// presses again.
    /// </summary>
    private void Steer(RawInputFrame raw, float now)
    {
        var process = _process!;
        if (!_down)
        {
            _anchor = _finger = StickHome();
            _down = true;
            _downSince = now;
            raw.AddTouch(FINGER_ID, _finger);
            return;
        }

        if (StickElement(process) is { } element && element.PointerId != FINGER_ID)
        {
            _down = false;
            return;
        }

        var stick = _steering.Decide(process.Hero!, process.EnemyController!, HeroRange());
        _finger = _anchor + (stick * StickRangePixels(process));
        raw.AddTouch(FINGER_ID, _finger);
    }

    /// <summary>Taps the first visible Continue, Restart or Play button, at most once a second.</summary>
    private void PressButton(RawInputFrame raw, float now)
    {
        if (now < _nextButtonTime)
        {
            return;
        }

        _nextButtonTime = now + BUTTON_PAUSE_SECONDS;
        _buttons.Clear();
        GameObject.FindObjectsOfType(_buttons);
        foreach (var word in s_buttonWords)
        {
            foreach (var button in _buttons)
            {
                if (button.Interactable && button.IsActiveAndEnabled && Names(button, word))
                {
                    _finger = Centre(button.RectTransform);
                    _tapFrames = TAP_FRAMES;
                    raw.AddTouch(FINGER_ID, _finger);
                    _buttons.Clear();
                    return;
                }
            }
        }

        _buttons.Clear();
    }

    private static bool Names(Button button, string word)
    {
        if (button.Name.Contains(word, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var label = button.GameObject.GetComponentInChildren<Text>();
        return label is not null && label.Content.Contains(word, StringComparison.OrdinalIgnoreCase);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X, sum.Y) * 0.25f;
    }

    /// <summary>Where a right-handed thumb rests: the middle of the lower third of the screen.</summary>
    private static Vector2 StickHome() => new(Screen.Width * 0.5f, Screen.Height * 0.3f);

    private static OnScreenStickElement? StickElement(GameProcess process) => process.VirtualGamepad?.Stick.GetComponent<OnScreenStickElement>();

    /// <summary>How far the finger must move for a full stick: the stick's range in canvas units at the canvas scale.</summary>
    private static float StickRangePixels(GameProcess process)
    {
        var gamepad = process.VirtualGamepad!;
        var element = StickElement(process);
        var scaler = gamepad.GetComponent<CanvasScaler>();
        var range = element?.MovementRange ?? 50f;
        return range * (scaler?.ComputeScale(Screen.Width, Screen.Height) ?? 1f);
    }

    private static float HeroRange()
        => GameSettings.Instance?.GameProcessConfig.HeroData.HeroCollection[0].Config.AttackConfig.AttackRange ?? 10f;
}
