namespace Services.Events;

public sealed class ChangeKilledProgressEvent
{
    /// <summary>Share of the level's enemies killed, 0 to 1.</summary>
    public float KilledProgress;
}
