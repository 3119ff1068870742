using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The product name and version of this build, as the build stamps them on every assembly (one number for the whole
/// build): shown by the program's --version and help, on the menu, in the log's first line and in replay headers.
/// </summary>
public static class BuildVersion
{
    private static readonly Assembly s_assembly = typeof(BuildVersion).Assembly;

    /// <summary>The product, e.g. "Fission Arena".</summary>
    public static string Product { get; } = s_assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? s_assembly.GetName().Name!;

    /// <summary>The version number, e.g. "0.9.0".</summary>
    public static string Number { get; } = s_assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? s_assembly.GetName().Version!.ToString(3);

    /// <summary>Product and version, e.g. "Fission Arena 0.9.0".</summary>
    public static string Title { get; } = $"{Product} {Number}";

    /// <summary>The title with the platform and runtime it runs on: the log's first line, a crash report's first line.</summary>
    public static string Describe() => $"{Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
