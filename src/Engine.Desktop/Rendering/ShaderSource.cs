using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Loads a GLSL program from the shader sources embedded in this assembly. A line <c>#include "file.glsl"</c>
/// is replaced by that embedded file, so shared functions are written once.
/// </summary>
internal static class ShaderSource
{
    /// <summary>Location of the per-instance world matrix in every instanced shader.</summary>
    public const int INSTANCE_TRANSFORM_LOCATION = 12;

    private const string INCLUDE = "#include \"";

    /// <summary>The program <paramref name="name"/>.vert/.frag for <see cref="InstanceBatch"/> draws.</summary>
    public static Material LoadInstancedMaterial(string name) => LoadMaterial(name + ".vert.glsl", name + ".frag.glsl");

    /// <summary>A program for raylib's one-mesh draw calls, which set the model and normal matrices as uniforms.</summary>
    public static Material LoadMaterial(string vertexFile, string fragmentFile)
    {
        var shader = Raylib.LoadShaderFromMemory(Read(vertexFile), Read(fragmentFile));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shader '{vertexFile}' / '{fragmentFile}' did not compile; see the log above.");
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static string Read(string file)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("Shaders/" + file)
            ?? throw new InvalidOperationException($"The shader source '{file}' is not embedded in {typeof(ShaderSource).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        var text = new System.Text.StringBuilder();
        while (reader.ReadLine() is { } line)
        {
            text.Append(line.StartsWith(INCLUDE, StringComparison.Ordinal) ? Read(line[INCLUDE.Length..^1]) : line).Append('\n');
        }

        return text.ToString();
    }
}
