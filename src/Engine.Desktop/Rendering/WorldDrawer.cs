/*
 * Turns the current RenderWorld into one frame of draw calls. Draw first collects instances
 * (renderers, mesh particles, highlight hulls, shadows) and then issues the batches in a fixed
 * order, because depth testing and blending depend on what is already on screen. Opaque,
 * see-through and hull batches are separate arrays indexed by mesh, and they share the
 * view-projection matrix that Draw stores before collecting. With OneCallPerRenderer on, renderers
 * are drawn directly, while particles, highlights and shadows still go through batches.
 */
using Engine.Rendering;
using Engine.Rendering.Particles;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through the main camera: the sky gradient, then every renderer in view lit by the scene's
/// light and environment, one instanced call per mesh (opaque ones nearest first, so hidden surfaces are rejected
/// by the depth test before they are shaded), the highlight hulls, the soft blob shadows on the ground plane, and
/// last the see-through renderers, farthest first.
/// </summary>
internal sealed class WorldDrawer : IDesktopDrawer, IDisposable
{
    private const float SHADOW_SPREAD = 1.7f;
    /// <summary>
    /// Height of a box's underside above the ground at which its shadow has faded to nothing;
    /// AddShadow skips anything higher.
    /// </summary>
    private const float SHADOW_FADE_HEIGHT = 4f;
    private static readonly Vector3 s_shadowColor = new(0.16f, 0.12f, 0.24f);
    private static readonly Color s_defaultAmbient = new(0.55f, 0.55f, 0.6f);

    private readonly RenderStats _stats;
    private readonly GpuMeshes _meshes = new();
    private readonly InstanceBatch[] _batches;
    private readonly InstanceBatch[] _seeThrough;
    private readonly InstanceBatch[] _hulls;
    /// <summary>
    /// Mesh indices in the order the opaque batches are drawn, rebuilt by DrawNearestBatchFirst on
    /// each call.
    /// </summary>
    private readonly int[] _batchOrder;
    private Matrix4x4 _viewProjection;
    private readonly InstanceBatch _shadows = new();
    /// <summary>
    /// Scratch list reused by CollectHighlights, so that looking up child renderers needs no new
    /// list per highlight.
    /// </summary>
    private readonly List<MeshRenderer> _highlighted = new();
    private readonly Raylib_cs.Material _lit;
    private readonly Raylib_cs.Material _blob;
    private readonly Raylib_cs.Material _litSingle;
    private readonly LitUniforms _litSingleUniforms;
    private readonly int _surfaceLocation;
    private readonly LitUniforms _litUniforms;
    private readonly int _shadowColorLocation;
    /// <summary>
    /// Shader names already warned about. Without it a material with an unknown shader would log a
    /// warning every frame.
    /// </summary>
    private readonly HashSet<string> _reportedShaders = new(StringComparer.Ordinal);

    public WorldDrawer(RenderStats stats)
    {
        _stats = stats;
        // The arrays have one slot per mesh, so casting a PrimitiveMesh to int selects both the
        // mesh and its batches.
        _batches = new InstanceBatch[_meshes.Count];
        _seeThrough = new InstanceBatch[_meshes.Count];
        _hulls = new InstanceBatch[_meshes.Count];
        _batchOrder = new int[_meshes.Count];
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new InstanceBatch();
            _seeThrough[i] = new InstanceBatch();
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
        // The backdrop comes before the camera check, so a scene without a main camera still gets
        // its sky or a cleared screen.
        DrawBackdrop(camera, environment);
        if (camera is null)
        {
            return;
        }

        var view = new ViewDepth(camera);
        // System.Numerics multiplies row vectors from the left, so the camera matrix comes first
        // and the projection second; swapped, the result would be a different transform.
        _viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        CameraView.Begin(camera);
        if (OneCallPerRenderer)
        {
            _litSingleUniforms.Apply(camera, world.MainLight, environment, s_defaultAmbient);
            DrawEachRenderer(world.RendererList, environment);
        }
        else
        {
            CollectBatches(world.RendererList, environment, new Frustum(_viewProjection), view);
        }

        // Opaque particles join the same batches as the renderers, so they must be collected
        // before DrawNearestBatchFirst sorts and draws those batches.
        CollectMeshParticles(view);
        CollectHighlights(world.HighlightList);
        // Sets camera, light and environment on the instanced lit shader, which the opaque, hull
        // and see-through draws below all use.
        _litUniforms.Apply(camera, world.MainLight, environment, s_defaultAmbient);
        DrawNearestBatchFirst();

        // Highlights are inverted hulls: slightly larger copies showing only their inner faces, so the glow
        // rims the unit without covering it.
        Rlgl.SetCullFace(1);
        for (var i = 0; i < _hulls.Length; i++)
        {
            _stats.DrawCalls += _hulls[i].Draw(_meshes[i], _lit, _viewProjection);
        }

        // Back to culling rear faces, so the see-through draws below do not inherit the inverted
        // setting.
        Rlgl.SetCullFace(0);

        if (_shadows.Count > 0)
        {
            Raylib.SetShaderValue(_blob.Shader, _shadowColorLocation, s_shadowColor, ShaderUniformDataType.Vec3);
            // Shadows are still depth tested but write no depth, so overlapping blobs blend
            // instead of hiding one another. Both states are restored afterwards because the
            // see-through draws follow.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _stats.DrawCalls += _shadows.Draw(_meshes[(int)PrimitiveMesh.Plane], _blob, _viewProjection);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        for (var i = 0; i < _seeThrough.Length; i++)
        {
            // See-through keys are negated depths, so the same ascending sort that puts opaque
            // instances nearest first puts the farthest instance of each mesh first here.
            _seeThrough[i].Sort();
            _stats.DrawCalls += _seeThrough[i].Draw(_meshes[i], _lit, _viewProjection);
        }

        CameraView.End();
    }

    public void Dispose()
    {
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].Dispose();
            _seeThrough[i].Dispose();
            _hulls[i].Dispose();
        }

        _shadows.Dispose();
        // Raylib's UnloadMaterial also unloads a shader that is not the default one, so the three
        // shaders need no release of their own.
        Raylib.UnloadMaterial(_lit);
        Raylib.UnloadMaterial(_blob);
        Raylib.UnloadMaterial(_litSingle);
        _meshes.Dispose();
    }

    private void DrawBackdrop(Camera? camera, RenderEnvironment? environment)
    {
        // Without an environment there is no sky, so the screen is cleared to the camera's
        // background colour, or to black when there is no camera either. A clear is not counted as
        // a draw call, the gradient rectangle is.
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

    /// <summary>Sorts the renderers in view into their mesh's batch, with their blob shadows where those are in view.</summary>
    private void CollectBatches(List<MeshRenderer> renderers, RenderEnvironment? environment, in Frustum frustum, in ViewDepth view)
    {
        // When this is true the environment is known to be non-null, which is what the
        // null-forgiving operator at the AddShadow call relies on.
        var shadows = environment is not null && environment.ShadowStrength > 0f;
        var culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var world = renderer.Transform.LocalToWorldMatrix;
            var bounds = renderer.Mesh.Bounds.Transform(world);
            // The shadow is handled before the renderer is culled, because a caster outside the
            // view can still throw a shadow inside it. AddShadow does its own frustum test.
            if (shadows && renderer.CastShadow)
            {
                AddShadow(bounds, environment!, frustum);
            }

            if (!frustum.Intersects(bounds))
            {
                culled++;
                continue;
            }

            var material = renderer.SharedMaterial;
            // An unknown shader name only causes a warning; the renderer is still added to a lit
            // batch below.
            if (material.Shader != Material.DEFAULT_SHADER)
            {
                ReportUnknownShader(material);
            }

            var alpha = material.Color.A;
            var depth = view.Of(bounds.Center);
            var mesh = (int)renderer.Primitive;
            var batch = alpha < 1f ? _seeThrough[mesh] : _batches[mesh];
            // The last argument is the sort key. Opaque instances use their depth; see-through
            // ones use the negative, so depths 3 and 8 become -3 and -8 and the one at 8 is drawn
            // first.
            batch.Add(world, ColorPacking.PackRgb(material.Color), ColorPacking.PackRgb(material.Emission), alpha, material.GetFloat(Material.TileSizeId), alpha < 1f ? -depth : depth);
        }

        _stats.Renderers = renderers.Count;
        _stats.Culled = culled;
    }

    /// <summary>Draws the opaque batches, each ordered nearest instance first, the batch with the nearest instance first.</summary>
    private void DrawNearestBatchFirst()
    {
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].Sort();
            var index = i;
            // Insertion sort on each batch's smallest key. Batches 0, 1 and 2 with keys 5, 2 and 9
            // give the order 1, 0, 2. Only batches up to i are compared, and those have been
            // sorted already; equal keys keep their mesh order.
            while (index > 0 && _batches[_batchOrder[index - 1]].MinKey > _batches[i].MinKey)
            {
                _batchOrder[index] = _batchOrder[index - 1];
                index--;
            }

            _batchOrder[index] = i;
        }

        for (var i = 0; i < _batchOrder.Length; i++)
        {
            var mesh = _batchOrder[i];
            _stats.DrawCalls += _batches[mesh].Draw(_meshes[mesh], _lit, _viewProjection);
        }
    }

    private void DrawEachRenderer(List<MeshRenderer> renderers, RenderEnvironment? environment)
    {
        var shadows = environment is not null && environment.ShadowStrength > 0f;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.SharedMaterial;
            var world = renderer.Transform.LocalToWorldMatrix;
            // Carries the same four values a batched instance gets: packed colour, packed
            // emission, alpha and tile size. They must stay in step with CollectBatches for both
            // modes to give the same picture.
            var surface = new Vector4(ColorPacking.PackRgb(material.Color), ColorPacking.PackRgb(material.Emission), material.Color.A, material.GetFloat(Material.TileSizeId));
            Raylib.SetShaderValue(_litSingle.Shader, _surfaceLocation, surface, ShaderUniformDataType.Vec4);
            // Raylib expects the translation in the last column, System.Numerics keeps it in the
            // last row, hence the transpose.
            Raylib.DrawMesh(_meshes[(int)renderer.Primitive], _litSingle, Matrix4x4.Transpose(world));
            _stats.DrawCalls++;
            if (shadows && renderer.CastShadow)
            {
                // A null frustum turns off the shadow's view test, in keeping with this mode's
                // lack of culling.
                AddShadow(renderer.Mesh.Bounds.Transform(world), environment!, null);
            }
        }

        _stats.Renderers = renderers.Count;
    }

    /// <summary>Particles drawn as small lit meshes, glowing in their own colour.</summary>
    private void CollectMeshParticles(in ViewDepth view)
    {
        // Without a particle simulation in the runtime there is nothing to add, which is not an
        // error.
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
            var mesh = (int)system.Mesh;
            foreach (ref readonly var p in system.Particles)
            {
                // Local particles follow their system's transform, others already hold world
                // positions. Only the position is transformed; size and rotation are used as they
                // are.
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                // Scale, then turn, then move: the particle spins about its own centre. With the
                // translation earlier it would circle the world origin instead.
                var placement = Matrix4x4.CreateScale(p.Size)
                    * Matrix4x4.CreateRotationY(p.Rotation * Rotations.DEG_TO_RAD)
                    * Matrix4x4.CreateTranslation(position);
                var packed = ColorPacking.PackRgb(p.Color);
                var depth = view.Of(position);
                if (p.Color.A < 1f)
                {
                    // The packed colour is passed as both surface colour and emission, which makes
                    // the particle glow in its own colour.
                    _seeThrough[mesh].Add(placement, packed, packed, p.Color.A, 0f, -depth);
                }
                else
                {
                    _batches[mesh].Add(placement, packed, packed, p.Color.A, 0f, depth);
                }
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
                // Converts a rim width in world units to a scale factor. With Width 0.05 and a
                // world size of 1, 2 and 3 the mean side is 2, so grow is 1 + 0.1 / 2 = 1.05. The
                // floor of 0.01 avoids dividing by zero for an empty box.
                var grow = 1f + (2f * highlight.Width / MathF.Max(0.01f, (size.X + size.Y + size.Z) / 3f));
                // Moves the box centre to the origin before scaling and back afterwards, so the
                // hull grows evenly around the mesh even when its pivot is off centre.
                var hull = Matrix4x4.CreateTranslation(-bounds.Center)
                    * Matrix4x4.CreateScale(grow)
                    * Matrix4x4.CreateTranslation(bounds.Center)
                    * world;
                // Black surface colour with the highlight colour as emission, so the rim's colour
                // comes from emission alone.
                _hulls[(int)renderer.Primitive].Add(hull, black, glow, 1f, 0f);
            }
        }
    }

    /// <summary>A soft shadow under the box on the ground plane, unless that is out of <paramref name="frustum"/>.</summary>
    private void AddShadow(Bounds bounds, RenderEnvironment environment, Frustum? frustum)
    {
        var height = bounds.Min.Y - environment.ShadowHeight;
        // No shadow for a box sunk into the ground by more than its Y extent, nor for one above
        // the fade height.
        if (height < -bounds.Extents.Y || height > SHADOW_FADE_HEIGHT)
        {
            return;
        }

        // Fades linearly with height: an underside 1 unit up keeps 1 - 1/4 = 75 % of the strength,
        // and one at or below the ground keeps all of it.
        var strength = environment.ShadowStrength * (1f - (Math.Max(0f, height) / SHADOW_FADE_HEIGHT));
        // A box 2 units wide spreads to 3.4 and gets a scale of 0.34. The lower limit of 0.05
        // keeps very thin boxes from losing their shadow.
        var size = Vector3.Max(bounds.Size * SHADOW_SPREAD, new Vector3(0.05f)) / 10f;
        if (frustum is { } view && !view.Intersects(new Bounds(new Vector3(bounds.Center.X, environment.ShadowHeight, bounds.Center.Z), size * 5f)))
        {
            return;
        }

        var placement = Matrix4x4.CreateScale(size.X, 1f, size.Z)
            * Matrix4x4.CreateTranslation(bounds.Center.X, environment.ShadowHeight, bounds.Center.Z);
        // The blob batch carries the shadow's strength in the slot where lit batches carry the
        // packed colour; the remaining values are zero.
        _shadows.Add(placement, strength, 0f, 0f, 0f);
    }

    private void ReportUnknownShader(Material material)
    {
        // HashSet.Add returns true only for a name it did not hold yet, so the warning appears
        // once per shader name, not once per material.
        if (_reportedShaders.Add(material.Shader))
        {
            Log.Warning($"Material '{material.Name}' asks for the shader '{material.Shader}', which the desktop renderer does not have; it is drawn with '{Material.DEFAULT_SHADER}'.");
        }
    }
}
