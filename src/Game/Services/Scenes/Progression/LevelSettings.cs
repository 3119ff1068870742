namespace Services.Data.Scene;

/// <summary>The settings of one level, handed to its game process. It holds no values yet.</summary>
[Serializable]
public sealed class LevelSettings
{
}
