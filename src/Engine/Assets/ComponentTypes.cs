using System.Reflection;

namespace Engine.Assets;

/// <summary>Finds component and data types by the full name the runtime prints for them.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_scanned = new();

    /// <summary>The type named <paramref name="fullName"/> in a loaded or referenced assembly, or null.</summary>
    public static Type? Find(string fullName)
    {
        lock (s_byName)
        {
            if (s_byName.TryGetValue(fullName, out var known))
            {
                return known;
            }

            ScanLoaded();
            if (s_byName.TryGetValue(fullName, out known))
            {
                return known;
            }

            // The type may live in an assembly nothing has touched yet: load what the loaded ones reference.
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                foreach (var reference in assembly.GetReferencedAssemblies())
                {
                    try
                    {
                        Assembly.Load(reference);
                    }
                    catch (IOException)
                    {
                        // Not beside the program; nothing of it can be named in data.
                    }
                    catch (BadImageFormatException)
                    {
                    }
                }
            }

            ScanLoaded();
            return s_byName.GetValueOrDefault(fullName);
        }
    }

    private static void ScanLoaded()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !s_scanned.Add(assembly))
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partial)
            {
                types = partial.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var type in types)
            {
                if (type.FullName is { } name && !type.IsGenericTypeDefinition)
                {
                    s_byName.TryAdd(name, type);
                }
            }
        }
    }
}
