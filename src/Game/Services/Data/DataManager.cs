/*
 * Creates one set of progress stores together with the object; the readonly fields keep the same
 * instances throughout.
 */
using Services.Data.Player;

namespace Services.Data;

/// <summary>The progress stores of one level.</summary>
public sealed class DataManager
{
    public readonly PlayerStats PlayerStats = new();
    public readonly LevelTutorial LevelTutorial = new();
    public readonly PlayerBank Bank = new();
    public readonly RoundProgress Round = new();
}
