namespace Services.Events;

public sealed class GameInitCompleteEvent
{
    /// <summary>Name of the active scene.</summary>
    public string SceneName = "";
}
