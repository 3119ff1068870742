namespace Services.Events;

/// <summary>Haptic feedback kinds carried by <see cref="PlayVibroEvent"/>.</summary>
public enum VibrationType
{
    SELECTION = 0,
    LIGHT = 1,
    MEDIUM = 2,
    HEAVY = 3,
}
