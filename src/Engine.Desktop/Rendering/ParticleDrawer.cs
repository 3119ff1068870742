using Engine.Rendering;
using Engine.Rendering.Particles;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws sprite particles as camera-facing soft discs over the lit world, additive or alpha blended, without
/// writing depth so overlapping sprites do not cut each other. Mesh particles are drawn with the world.
/// </summary>
internal sealed class ParticleDrawer : IDesktopDrawer, IDisposable
{
    private readonly RenderStats _stats;
    private readonly Texture2D _softDisc;

    public ParticleDrawer(RenderStats stats)
    {
        _stats = stats;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _softDisc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public int DrawOrder => 50;

    public void Draw()
    {
        var camera = RenderWorld.Current.MainCamera;
        if (camera is null || !EngineRuntime.Current.TryGetSystem<ParticleSimulation>(out var simulation))
        {
            return;
        }

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var begun = false;
        for (var s = 0; s < simulation.Count; s++)
        {
            var system = simulation.Get(s);
            if (system.RenderMode != ParticleRenderMode.Billboard || system.ParticleCount == 0)
            {
                continue;
            }

            if (!begun)
            {
                CameraView.Begin(camera);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                begun = true;
            }

            Raylib.BeginBlendMode(system.BlendMode == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_softDisc.Id);
            Rlgl.Begin(DrawMode.Quads);
            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = system.Transform.LocalToWorldMatrix;
            foreach (ref readonly var p in system.Particles)
            {
                var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var (sin, cos) = MathF.SinCos(p.Rotation * Rotations.DEG_TO_RAD);
                var half = p.Size * 0.5f;
                var r = ((right * cos) + (up * sin)) * half;
                var u = ((up * cos) - (right * sin)) * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre + r - u, 1f, 1f);
                Vertex(centre + r + u, 1f, 0f);
                Vertex(centre - r + u, 0f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            _stats.DrawCalls++;
        }

        if (begun)
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            CameraView.End();
        }
    }

    public void Dispose() => Raylib.UnloadTexture(_softDisc);

    private static void Vertex(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
