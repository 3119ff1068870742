/*
 * Keeps no copy of the options: GameOptions is the only state, and the labels are rebuilt from it.
 * Enabling the view connects the buttons and refreshes; a click runs its handler, which passes the
 * write to Change, and Change refreshes again. Disabling disconnects the same handlers, so showing
 * the view repeatedly does not make one click count twice.
 */
using Engine;
using Engine.UI;
using Services.Data;

namespace Gameplay.UI.Options;

/// <summary>
/// The player's options as buttons: sound on / off and its volume in steps, vibration, camera shake and damage
/// numbers on / off; the vibration button only where something can vibrate. Each button writes the option to the preference store at once (through
/// <see cref="GameOptions"/>) and the labels show what is stored.
/// </summary>
public sealed class OptionsView : Behaviour
{
    public const string NO_AUDIO_DEVICE = "Sound: no audio device";

    /// <summary>
    /// Each button and text here has to be set: OnEnable throws on the first missing button,
    /// Refresh on the first missing text.
    /// </summary>
    [SerializeField] private Button? _soundButton = null;
    [SerializeField] private Text? _soundText = null;
    [SerializeField] private Button? _volumeDownButton = null;
    [SerializeField] private Button? _volumeUpButton = null;
    [SerializeField] private Text? _volumeText = null;
    [SerializeField] private Button? _vibrationButton = null;
    [SerializeField] private Text? _vibrationText = null;
    [SerializeField] private Button? _cameraShakeButton = null;
    [SerializeField] private Text? _cameraShakeText = null;
    [SerializeField] private Button? _damageNumbersButton = null;
    [SerializeField] private Text? _damageNumbersText = null;

    /// <summary>Writes every label from the stored options.</summary>
    public void Refresh()
    {
        // Without an audio device nothing can be heard: the option says so instead of claiming the sound is on.
        var hasDevice = Audio.HasDevice;
        Required(_soundText, nameof(_soundText)).Content = hasDevice ? OnOff("Sound", GameOptions.SoundEnabled) : NO_AUDIO_DEVICE;
        // The sound and volume buttons go dead without a device, while the volume label below
        // still shows the stored value.
        Required(_soundButton, nameof(_soundButton)).Interactable = hasDevice;
        Required(_volumeDownButton, nameof(_volumeDownButton)).Interactable = hasDevice;
        Required(_volumeUpButton, nameof(_volumeUpButton)).Interactable = hasDevice;
        // Rounding hides float residue from repeated steps: 0.7000001 still reads as 70%.
        Required(_volumeText, nameof(_volumeText)).Content = $"Volume {MathF.Round(GameOptions.Volume * 100f)}%";
        Required(_vibrationText, nameof(_vibrationText)).Content = OnOff("Vibration", GameOptions.VibrationEnabled);
        // Hides the button's whole object instead of greying it out, unlike the sound buttons.
        Required(_vibrationButton, nameof(_vibrationButton)).GameObject.SetActive(GameOptions.CanVibrate);
        Required(_cameraShakeText, nameof(_cameraShakeText)).Content = OnOff("Camera shake", GameOptions.CameraShakeEnabled);
        Required(_damageNumbersText, nameof(_damageNumbersText)).Content = OnOff("Damage numbers", GameOptions.DamageNumbersEnabled);
    }

    protected override void OnEnable()
    {
        Required(_soundButton, nameof(_soundButton)).OnClick.AddListener(OnSound);
        Required(_volumeDownButton, nameof(_volumeDownButton)).OnClick.AddListener(OnVolumeDown);
        Required(_volumeUpButton, nameof(_volumeUpButton)).OnClick.AddListener(OnVolumeUp);
        Required(_vibrationButton, nameof(_vibrationButton)).OnClick.AddListener(OnVibration);
        Required(_cameraShakeButton, nameof(_cameraShakeButton)).OnClick.AddListener(OnCameraShake);
        Required(_damageNumbersButton, nameof(_damageNumbersButton)).OnClick.AddListener(OnDamageNumbers);
        // Options may have changed while the view was hidden, so the labels are read anew on each
        // enable.
        Refresh();
    }

    protected override void OnDisable()
    {
        // Null is tolerated here, unlike in OnEnable, so a view with a missing button does not
        // throw a second time when it is disabled.
        _soundButton?.OnClick.RemoveListener(OnSound);
        _volumeDownButton?.OnClick.RemoveListener(OnVolumeDown);
        _volumeUpButton?.OnClick.RemoveListener(OnVolumeUp);
        _vibrationButton?.OnClick.RemoveListener(OnVibration);
        _cameraShakeButton?.OnClick.RemoveListener(OnCameraShake);
        _damageNumbersButton?.OnClick.RemoveListener(OnDamageNumbers);
    }

    private static string OnOff(string option, bool on) => on ? option + ": On" : option + ": Off";

    private void OnSound() => Change(() => GameOptions.SoundEnabled = !GameOptions.SoundEnabled);

    /// <summary>
    /// No bounds are applied in this class; the label shows whatever GameOptions.Volume returns
    /// after the write.
    /// </summary>
    private void OnVolumeDown() => Change(() => GameOptions.Volume -= GameOptions.VOLUME_STEP);

    private void OnVolumeUp() => Change(() => GameOptions.Volume += GameOptions.VOLUME_STEP);

    private void OnVibration() => Change(() => GameOptions.VibrationEnabled = !GameOptions.VibrationEnabled);

    private void OnCameraShake() => Change(() => GameOptions.CameraShakeEnabled = !GameOptions.CameraShakeEnabled);

    private void OnDamageNumbers() => Change(() => GameOptions.DamageNumbersEnabled = !GameOptions.DamageNumbersEnabled);

    /// <summary>
    /// The write must come before Refresh, which reads the stored options back. All labels are
    /// rewritten, so a new option needs only its handler and a line in Refresh.
    /// </summary>
    private void Change(Action change)
    {
        change();
        Refresh();
    }

    /// <summary>
    /// Turns an unset reference into an error that names the object and the field.
    /// </summary>
    private T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"OptionsView on '{Name}' has no {field} set.");
}
