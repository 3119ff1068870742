namespace Services.Data.Scene;

/// <summary>The settings of one level, handed to the game process; no level needs a value of its own yet.</summary>
[Serializable]
public sealed class LevelSettings
{
}
