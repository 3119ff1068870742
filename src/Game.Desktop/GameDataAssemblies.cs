using System.Reflection;
using Services.Data.GameSettings;

namespace Game.Desktop;

/// <summary>The assemblies whose types the game's designer data names besides the engine's: the game and the sample components of this program.</summary>
public static class GameDataAssemblies
{
    public static IReadOnlyList<Assembly> All { get; } = [typeof(GameSettings).Assembly, typeof(GameDataAssemblies).Assembly];
}
