namespace Engine.Assets;

/// <summary>Finds out whether a type implements a generic interface over itself, as in <c>T : IFileAsset&lt;T&gt;</c>.</summary>
internal static class SelfTypedInterface
{
    /// <summary>True when <paramref name="type"/> implements <paramref name="genericInterface"/> closed over <paramref name="type"/>.</summary>
    public static bool IsImplementedBy(Type type, Type genericInterface)
    {
        foreach (var face in type.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == genericInterface && face.GetGenericArguments()[0] == type)
            {
                return true;
            }
        }

        return false;
    }
}
