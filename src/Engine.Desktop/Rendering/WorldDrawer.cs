using Engine.Rendering;
using Engine.Rendering.Particles;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through the main camera: the sky gradient, then every renderer lit by the scene's light and
/// environment, one instanced call per mesh, then the soft blob shadows on the ground plane.
/// </summary>
internal sealed class WorldDrawer : IDesktopDrawer, IDisposable
{
    private const float SHADOW_SPREAD = 1.7f;
    private const float SHADOW_FADE_HEIGHT = 4f;
    private static readonly Vector3 s_shadowColor = new(0.16f, 0.12f, 0.24f);
    private static readonly Color s_defaultAmbient = new(0.55f, 0.55f, 0.6f);

    private readonly RenderStats _stats;
    private readonly GpuMeshes _meshes = new();
    private readonly InstanceBatch[] _batches;
    private readonly InstanceBatch[] _hulls;
    private readonly InstanceBatch _shadows = new();
    private readonly List<MeshRenderer> _highlighted = new();
    private readonly Raylib_cs.Material _lit;
    private readonly Raylib_cs.Material _blob;
    private readonly Raylib_cs.Material _litSingle;
    private readonly LitUniforms _litSingleUniforms;
    private readonly int _surfaceLocation;
    private readonly LitUniforms _litUniforms;
    private readonly int _shadowColorLocation;
    private readonly HashSet<string> _reportedShaders = new(StringComparer.Ordinal);

    public WorldDrawer(RenderStats stats)
    {
        _stats = stats;
        _batches = new InstanceBatch[_meshes.Count];
        _hulls = new InstanceBatch[_meshes.Count];
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new InstanceBatch();
            _hulls[i] = new InstanceBatch();
        }

        _lit = ShaderSource.LoadInstancedMaterial("lit");
        _blob = ShaderSource.LoadInstancedMaterial("blob");
        _litUniforms = new LitUniforms(_lit.Shader);
        _litSingle = ShaderSource.LoadMaterial("lit-single.vert.glsl", "lit.frag.glsl");
        _litSingleUniforms = new LitUniforms(_litSingle.Shader);
        _surfaceLocation = Raylib.GetShaderLocation(_litSingle.Shader, "surface");
        _shadowColorLocation = Raylib.GetShaderLocation(_blob.Shader, "shadowColor");
    }

    public int DrawOrder => 0;

    /// <summary>
    /// Draws every renderer with a draw call of its own, in list order, without culling: the plain loop the
    /// batched drawing is measured against (<c>--bench</c>). Same picture.
    /// </summary>
    public bool OneCallPerRenderer { get; set; }

    public void Draw()
    {
        var world = RenderWorld.Current;
        var camera = world.MainCamera;
        var environment = world.Environment;
        DrawBackdrop(camera, environment);
        if (camera is null)
        {
            return;
        }

        CameraView.Begin(camera);
        if (OneCallPerRenderer)
        {
            _litSingleUniforms.Apply(camera, world.MainLight, environment, s_defaultAmbient);
            DrawEachRenderer(world.RendererList, environment);
        }
        else
        {
            CollectBatches(world.RendererList, environment);
        }

        CollectMeshParticles();
        CollectHighlights(world.HighlightList);
        _litUniforms.Apply(camera, world.MainLight, environment, s_defaultAmbient);
        for (var i = 0; i < _batches.Length; i++)
        {
            _stats.DrawCalls += _batches[i].Draw(_meshes[i], _lit);
        }

        // Highlights are inverted hulls: slightly larger copies showing only their inner faces, so the glow
        // rims the unit without covering it.
        Rlgl.SetCullFace(1);
        for (var i = 0; i < _hulls.Length; i++)
        {
            _stats.DrawCalls += _hulls[i].Draw(_meshes[i], _lit);
        }

        Rlgl.SetCullFace(0);

        if (_shadows.Count > 0)
        {
            Raylib.SetShaderValue(_blob.Shader, _shadowColorLocation, s_shadowColor, ShaderUniformDataType.Vec3);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _stats.DrawCalls += _shadows.Draw(_meshes[(int)PrimitiveMesh.Plane], _blob);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        CameraView.End();
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_blob);
        Raylib.UnloadMaterial(_litSingle);
        _meshes.Dispose();
    }

    private void DrawBackdrop(Camera? camera, RenderEnvironment? environment)
    {
        if (environment is null)
        {
            Raylib.ClearBackground(ColorPacking.ToRaylib(camera?.BackgroundColor ?? Color.Black));
            return;
        }

        Raylib.DrawRectangleGradientV(
            0,
            0,
            Raylib.GetScreenWidth(),
            Raylib.GetScreenHeight(),
            ColorPacking.ToRaylib(environment.SkyTopColor),
            ColorPacking.ToRaylib(environment.SkyBottomColor));
        _stats.DrawCalls++;
    }

    private void CollectBatches(List<MeshRenderer> renderers, RenderEnvironment? environment)
    {
        var shadows = environment is not null && environment.ShadowStrength > 0f;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.SharedMaterial;
            if (material.Shader != Material.DEFAULT_SHADER)
            {
                ReportUnknownShader(material);
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            _batches[(int)renderer.Primitive].Add(world, ColorPacking.PackRgb(material.Color), ColorPacking.PackRgb(material.Emission), material.Color.A, material.GetFloat(Material.TileSizeId));
            if (shadows && renderer.CastShadow)
            {
                AddShadow(renderer.Mesh.Bounds.Transform(world), environment!);
            }
        }

        _stats.Renderers = renderers.Count;
    }

    private void DrawEachRenderer(List<MeshRenderer> renderers, RenderEnvironment? environment)
    {
        var shadows = environment is not null && environment.ShadowStrength > 0f;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.SharedMaterial;
            var world = renderer.Transform.LocalToWorldMatrix;
            var surface = new Vector4(ColorPacking.PackRgb(material.Color), ColorPacking.PackRgb(material.Emission), material.Color.A, material.GetFloat(Material.TileSizeId));
            Raylib.SetShaderValue(_litSingle.Shader, _surfaceLocation, surface, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(_meshes[(int)renderer.Primitive], _litSingle, Matrix4x4.Transpose(world));
            _stats.DrawCalls++;
            if (shadows && renderer.CastShadow)
            {
                AddShadow(renderer.Mesh.Bounds.Transform(world), environment!);
            }
        }

        _stats.Renderers = renderers.Count;
    }

    /// <summary>Particles drawn as small lit meshes, glowing in their own colour.</summary>
    private void CollectMeshParticles()
    {
        if (!EngineRuntime.Current.TryGetSystem<ParticleSimulation>(out var simulation))
        {
            return;
        }

        for (var s = 0; s < simulation.Count; s++)
        {
            var system = simulation.Get(s);
            if (system.RenderMode != ParticleRenderMode.Mesh || system.ParticleCount == 0)
            {
                continue;
            }

            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = system.Transform.LocalToWorldMatrix;
            var batch = _batches[(int)system.Mesh];
            foreach (ref readonly var p in system.Particles)
            {
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var placement = Matrix4x4.CreateScale(p.Size)
                    * Matrix4x4.CreateRotationY(p.Rotation * Rotations.DEG_TO_RAD)
                    * Matrix4x4.CreateTranslation(position);
                var packed = ColorPacking.PackRgb(p.Color);
                batch.Add(placement, packed, packed, p.Color.A, 0f);
            }
        }
    }

    private void CollectHighlights(List<HighlightEffect> highlights)
    {
        for (var h = 0; h < highlights.Count; h++)
        {
            var highlight = highlights[h];
            _highlighted.Clear();
            highlight.GetComponentsInChildren(_highlighted);
            var glow = ColorPacking.PackRgb(highlight.Color);
            var black = ColorPacking.PackRgb(Color.Black);
            for (var i = 0; i < _highlighted.Count; i++)
            {
                var renderer = _highlighted[i];
                if (!renderer.IsActiveAndEnabled)
                {
                    continue;
                }

                var world = renderer.Transform.LocalToWorldMatrix;
                var bounds = renderer.Mesh.Bounds;
                var size = bounds.Transform(world).Size;
                var grow = 1f + (2f * highlight.Width / MathF.Max(0.01f, (size.X + size.Y + size.Z) / 3f));
                var hull = Matrix4x4.CreateTranslation(-bounds.Center)
                    * Matrix4x4.CreateScale(grow)
                    * Matrix4x4.CreateTranslation(bounds.Center)
                    * world;
                _hulls[(int)renderer.Primitive].Add(hull, black, glow, 1f, 0f);
            }
        }
    }

    private void AddShadow(Bounds bounds, RenderEnvironment environment)
    {
        var height = bounds.Min.Y - environment.ShadowHeight;
        if (height < -bounds.Extents.Y || height > SHADOW_FADE_HEIGHT)
        {
            return;
        }

        var strength = environment.ShadowStrength * (1f - (Math.Max(0f, height) / SHADOW_FADE_HEIGHT));
        var size = Vector3.Max(bounds.Size * SHADOW_SPREAD, new Vector3(0.05f)) / 10f;
        var placement = Matrix4x4.CreateScale(size.X, 1f, size.Z)
            * Matrix4x4.CreateTranslation(bounds.Center.X, environment.ShadowHeight, bounds.Center.Z);
        _shadows.Add(placement, strength, 0f, 0f, 0f);
    }

    private void ReportUnknownShader(Material material)
    {
        if (_reportedShaders.Add(material.Shader))
        {
            Log.Warning($"Material '{material.Name}' asks for the shader '{material.Shader}', which the desktop renderer does not have; it is drawn with '{Material.DEFAULT_SHADER}'.");
        }
    }
}
