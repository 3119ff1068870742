using System.Reflection;

namespace Engine.Assets;

/// <summary>
/// Finds the component and data types designer data names, by the full name the runtime prints for them, among the
/// engine's assembly and the assemblies its host registered (<see cref="EngineRuntimeOptions.DataAssemblies"/>).
/// Those assemblies are indexed once, on the first lookup; nothing else is loaded or scanned.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Assembly[] _assemblies;
    private Dictionary<string, Type>? _byName;

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var list = new List<Assembly> { typeof(ComponentTypes).Assembly };
        foreach (var assembly in assemblies)
        {
            if (!list.Contains(assembly))
            {
                list.Add(assembly);
            }
        }

        _assemblies = list.ToArray();
    }

    /// <summary>The assemblies whose types designer data may name, the engine's first.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>The type named <paramref name="fullName"/> in a registered assembly, or null.</summary>
    public Type? Find(string fullName)
    {
        _byName ??= Index(_assemblies);
        return _byName.GetValueOrDefault(fullName);
    }

    /// <summary>
    /// <paramref name="assembly"/> and the assemblies it references that build on the engine: what a test assembly or
    /// a program can name in its data without listing it.
    /// </summary>
    public static IReadOnlyList<Assembly> WithEngineReferences(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var engine = typeof(ComponentTypes).Assembly.GetName().Name;
        var result = new List<Assembly> { assembly };
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            Assembly referenced;
            try
            {
                referenced = Assembly.Load(reference);
            }
            catch (Exception exception) when (exception is IOException or BadImageFormatException)
            {
                continue; // not beside the program: nothing of it can be named in data
            }

            if (Array.Exists(referenced.GetReferencedAssemblies(), r => r.Name == engine))
            {
                result.Add(referenced);
            }
        }

        return result;
    }

    private static Dictionary<string, Type> Index(Assembly[] assemblies)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partial)
            {
                types = partial.Types;
            }

            foreach (var type in types)
            {
                if (type?.FullName is { } name && !type.IsGenericTypeDefinition)
                {
                    byName.TryAdd(name, type);
                }
            }
        }

        return byName;
    }
}
