using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Loads a GLSL program from the shader sources embedded in this assembly.</summary>
internal static class ShaderSource
{
    /// <summary>Location of the per-instance world matrix in every instanced shader.</summary>
    public const int INSTANCE_TRANSFORM_LOCATION = 12;

    public static Material LoadInstancedMaterial(string name)
    {
        var shader = Raylib.LoadShaderFromMemory(Read(name + ".vert.glsl"), Read(name + ".frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shader '{name}' did not compile; see the log above.");
        }

        // raylib feeds the instance matrices to the attribute at the model-matrix location.
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = INSTANCE_TRANSFORM_LOCATION;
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
        return reader.ReadToEnd();
    }
}
