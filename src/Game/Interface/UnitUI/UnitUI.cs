using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Cameras;
using Engine.Tweening;
using Engine.UI;
using Services.Pooling;

namespace Gameplay.UI.Unit;

/// <summary>
/// The status widget floating above a unit: health bar with its "current/max" text and, for the hero, the
/// experience bar with the level. It stands at the screen projection of a point above its owner. A widget the views
/// ask to follow in a frame is placed once, after the cameras have moved in that frame, so it never trails the
/// camera by a frame and costs one projection a frame.
/// </summary>
public sealed class UnitUI : Behaviour, IUnitUI
{
    public const float HEIGHT_UI_MULTIPLIER = 1.5f;

    private const float BAR_TWEEN_SECONDS = 0.25f;
    private const string FILL_AMOUNT = "fillAmount";

    /// <summary>Text drawn smaller than this many pixels cannot be read: it is hidden instead.</summary>
    public const float MIN_TEXT_PIXELS = 9f;

    /// <summary>Room for two numbers and a separator: the labels are formatted into a stack buffer, not a new string.</summary>
    private const int NUMBERS_TEXT_LENGTH = 24;

    [SerializeField] private GameObject? _root = null;
    [SerializeField] private Image? _hpBarFilling = null;
    [SerializeField] private Text? _hpText = null;
    [SerializeField] private GameObject? _xpBarRoot = null;
    [SerializeField] private Image? _xpBarFilling = null;
    [SerializeField] private Text? _levelText = null;

    [NonSerialized] private Transform? _owner;
    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private Camera? _mainCamera;
    [NonSerialized] private IFactoryStorage<UnitUI>? _storage;
    [NonSerialized] private float _heightOffset;
    [NonSerialized] private bool _isFirstInit;
    [NonSerialized] private bool _followRequested;
    [NonSerialized] private CameraSystem? _cameras;
    [NonSerialized] private Action? _onCamerasMoved;

    /// <summary>Whose bar it is: only the hero's shows experience and level.</summary>
    public enum Type
    {
        HERO = 0,
        ENEMY = 1,
    }

    /// <summary>True while the visible part is shown.</summary>
    public bool IsShown => _root is not null && _root.ActiveSelf;

    /// <summary>Called by the factory each time the widget is handed out; it starts hidden.</summary>
    public void Init(Type type, Transform owner, Camera? mainCamera, IFactoryStorage<UnitUI> storage)
    {
        if (!_isFirstInit)
        {
            _myTransform = Transform;
            _mainCamera = mainCamera;
            _storage = storage;
        }

        _owner = owner;
        _xpBarRoot?.SetActive(type == Type.HERO);
        _isFirstInit = true;
        Hide();
    }

    public void Show() => _root?.SetActive(true);

    public void Hide() => _root?.SetActive(false);

    public void SetHeightOffset(float offset) => _heightOffset = offset * HEIGHT_UI_MULTIPLIER;

    public void Reclaim() => _storage?.ReturnToStorage(this);

    /// <summary>Follow the owner this frame: the widget is placed once the cameras have moved.</summary>
    public void OnUpdate() => _followRequested = true;

    public void SetHP(int currentHP, int maxHP)
    {
        if (_hpText is not null)
        {
            Span<char> characters = stackalloc char[NUMBERS_TEXT_LENGTH];
            currentHP.TryFormat(characters, out var length, provider: CultureInfo.InvariantCulture);
            characters[length++] = '/';
            maxHP.TryFormat(characters[length..], out var written, provider: CultureInfo.InvariantCulture);
            _hpText.SetContent(characters[..(length + written)]);
        }

        // A zero maximum would make the fraction undefined; such a bar reads empty.
        SetHPBar(maxHP > 0 ? currentHP / (float)maxHP : 0f);
    }

    public void SetHPBar(float progressPercentage) => ChangeProgressBar(progressPercentage, BAR_TWEEN_SECONDS, _hpBarFilling);

    public void SetLevel(int level)
    {
        if (_levelText is not null)
        {
            Span<char> characters = stackalloc char[NUMBERS_TEXT_LENGTH];
            level.TryFormat(characters, out var length, provider: CultureInfo.InvariantCulture);
            _levelText.SetContent(characters[..length]);
        }
    }

    public void SetXP(float progressPercentage) => ChangeProgressBar(progressPercentage, BAR_TWEEN_SECONDS, _xpBarFilling);

    /// <summary>Puts the widget at the screen point of its owner as the main camera sees it now.</summary>
    private void Place()
    {
        if (_owner is null || _myTransform is null || _mainCamera is null || !_owner.IsAlive() || !_mainCamera.IsAlive())
        {
            return;
        }

        _myTransform.Position = _mainCamera.WorldToScreenPoint(_owner.Position + (Vector3.UnitY * _heightOffset));
        ShowIfLegible(_hpText);
        ShowIfLegible(_levelText);
    }

    /// <summary>A label shows only while it is drawn at least <see cref="MIN_TEXT_PIXELS"/> high (small windows scale it down).</summary>
    private static void ShowIfLegible(Text? text)
    {
        if (text is null)
        {
            return;
        }

        var legible = text.FontSize * text.Transform.LossyScale.Y >= MIN_TEXT_PIXELS;
        if (text.GameObject.ActiveSelf != legible)
        {
            text.GameObject.SetActive(legible);
        }
    }

    protected override void Awake() => _onCamerasMoved = OnCamerasMoved;

    protected override void OnEnable()
    {
        _cameras = EngineRuntime.Current.GetSystem<CameraSystem>();
        _cameras.CamerasMoved += _onCamerasMoved;
    }

    protected override void OnDisable()
    {
        if (_cameras is not null)
        {
            _cameras.CamerasMoved -= _onCamerasMoved;
            _cameras = null;
        }
    }

    private static void ChangeProgressBar(float end, float t, Image? bar)
    {
        if (bar is not null)
        {
            Tweens.Property(bar, FILL_AMOUNT, end, t);
        }
    }

    private void OnCamerasMoved()
    {
        if (_followRequested)
        {
            _followRequested = false;
            Place();
        }
    }
}
