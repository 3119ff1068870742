namespace Engine;

public static class EngineObjectExtensions
{
    /// <summary>Null-safe test that an object exists and has not been destroyed (or asked to be).</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroying;
}
