/*
 * Looks up the lit shader's uniform locations once, then Apply writes the whole set from the
 * camera, light and environment. Uniforms keep their values in the shader until written again, so
 * both paths through Apply set every one; skipping one would leave the previous call's value in
 * force.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>The lit shader's per-frame values: light, ambient, rim, fog and the eye position.</summary>
internal sealed class LitUniforms
{
    private readonly Shader _shader;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _rimColor;
    private readonly int _rimPower;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LitUniforms(Shader shader)
    {
        _shader = shader;
        // A name the shader lacks yields -1, and raylib ignores writes to that location.
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _rimColor = Raylib.GetShaderLocation(shader, "rimColor");
        _rimPower = Raylib.GetShaderLocation(shader, "rimPower");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    /// <summary>Sets the values; without a light only the ambient lights the scene, without an environment there is no rim or fog.</summary>
    public void Apply(Engine.Rendering.Camera camera, Light? light, RenderEnvironment? environment, Color defaultAmbient)
    {
        var direction = light?.Direction ?? -Vector3.UnitY;
        // The product is not clamped, so a channel of 0.5 at intensity 3 is sent as 1.5. A missing
        // light is expressed by the zero colour; the downward direction above merely fills the
        // uniform.
        var lightColor = light is null ? Vector3.Zero : ColorPacking.Rgb(light.Color) * light.Intensity;
        Set(_lightDirection, direction);
        Set(_lightColor, lightColor);
        Set(_viewPosition, camera.Transform.Position);
        if (environment is null)
        {
            Set(_ambientColor, ColorPacking.Rgb(defaultAmbient));
            Set(_rimColor, Vector3.Zero);
            Set(_rimPower, 1f);
            Set(_fogColor, Vector3.Zero);
            // Puts fog beyond any practical distance while keeping the end greater than the start
            // and their difference finite.
            Set(_fogRange, new Vector2(float.MaxValue / 4f, float.MaxValue / 2f));
            return;
        }

        Set(_ambientColor, ColorPacking.Rgb(environment.AmbientColor));
        // Alpha serves as the rim's strength: a red of 0.8 with alpha 0.5 is sent as 0.4.
        Set(_rimColor, ColorPacking.Rgb(environment.RimColor) * environment.RimColor.A);
        // Zero or negative powers are raised to 0.01, so the exponent stays positive.
        Set(_rimPower, Math.Max(0.01f, environment.RimPower));
        Set(_fogColor, ColorPacking.Rgb(environment.FogColor));
        Set(_fogRange, new Vector2(environment.FogStart, environment.FogEnd));
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec2);

    private void Set(int location, float value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);
}
