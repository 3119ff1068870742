using Engine;
using Util;

namespace Services.Data.GameSettings;

/// <summary>
/// The settings root: the first one created becomes the global instance and survives scene loads;
/// copies in later scenes remove their own object.
/// </summary>
public sealed class GameSettings : Behaviour
{
    private static readonly RuntimeLocal<GameSettings?> _instance = new();

    [SerializeField] private GameProcessConfig? gameProcessConfig = null;

    /// <summary>The live settings root, or null before the first one was created.</summary>
    public static GameSettings? Instance => _instance.Value;

    public GameProcessConfig GameProcessConfig
        => gameProcessConfig ?? throw new InvalidOperationException($"GameSettings on '{Name}' has no {nameof(gameProcessConfig)} set.");

    protected override void Awake() => GlobalInstance.Claim(ref _instance.Value, this);
}
