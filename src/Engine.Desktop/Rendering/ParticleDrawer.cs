using Engine.Rendering;
using Engine.Rendering.Particles;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws sprite particles as camera-facing soft discs over the lit world, additive or alpha blended, without
/// writing depth so overlapping sprites do not cut each other. A disc is a fan whose rim fades to nothing, so no
/// texture is needed. Mesh particles are drawn with the world.
/// </summary>
internal sealed class ParticleDrawer : IDesktopDrawer
{
    private const int RIM_POINTS = 10;

    private static readonly Vector2[] s_rim = MakeRim();

    private readonly RenderStats _stats;
    private int[] _order = new int[256];
    private float[] _depths = new float[256];
    private Vector3[] _centres = new Vector3[256];

    public ParticleDrawer(RenderStats stats) => _stats = stats;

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
            Rlgl.Begin(DrawMode.Triangles);
            var particles = system.Particles;
            PlaceAndOrder(system, particles, camera);
            for (var n = 0; n < particles.Length; n++)
            {
                var index = _order[n];
                ref readonly var p = ref particles[index];
                var centre = _centres[index];
                var (sin, cos) = MathF.SinCos(p.Rotation * Rotations.DEG_TO_RAD);
                var half = p.Size * 0.5f;
                var r = ((right * cos) + (up * sin)) * half;
                var u = ((up * cos) - (right * sin)) * half;
                Rlgl.CheckRenderBatchLimit(RIM_POINTS * 3);
                for (var k = 0; k < RIM_POINTS; k++)
                {
                    var a = s_rim[k];
                    var b = s_rim[(k + 1) % RIM_POINTS];
                    Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                    Vertex(centre);
                    Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, 0f);
                    Vertex(centre + (r * b.X) + (u * b.Y));
                    Vertex(centre + (r * a.X) + (u * a.Y));
                }
            }

            Rlgl.End();

            // Flush while this system's blending and the disabled culling still hold; raylib batches vertices
            // and would otherwise draw them later under whatever state is current then.
            Rlgl.DrawRenderBatchActive();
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

    /// <summary>
    /// Fills each particle's world centre and the draw order: farthest first for alpha blending, so nearer
    /// sprites cover farther ones; additive sprites look the same in any order and keep theirs.
    /// </summary>
    private void PlaceAndOrder(ParticleSystem system, ReadOnlySpan<Particle> particles, Engine.Rendering.Camera camera)
    {
        if (_order.Length < particles.Length)
        {
            _order = new int[particles.Length];
            _depths = new float[particles.Length];
            _centres = new Vector3[particles.Length];
        }

        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = system.Transform.LocalToWorldMatrix;
        for (var i = 0; i < particles.Length; i++)
        {
            _order[i] = i;
            _centres[i] = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
        }

        if (system.BlendMode != ParticleBlendMode.Alpha)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < particles.Length; i++)
        {
            _depths[i] = -Vector3.Dot(_centres[i] - eye, forward);
        }

        Array.Sort(_depths, _order, 0, particles.Length);
    }

    private static void Vertex(Vector3 position) => Rlgl.Vertex3f(position.X, position.Y, position.Z);

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[RIM_POINTS];
        for (var k = 0; k < RIM_POINTS; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / RIM_POINTS);
            rim[k] = new Vector2(cos, sin);
        }

        return rim;
    }
}
