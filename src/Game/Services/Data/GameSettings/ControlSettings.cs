using Engine;

namespace Services.Data.GameSettings;

[Serializable]
public sealed class ControlSettings
{
    [SerializeField] private GameObject? _gamepadPrefab = null;

    /// <summary>Template of the virtual gamepad, instantiated once per level.</summary>
    public GameObject? GamepadPrefab => _gamepadPrefab;
}
