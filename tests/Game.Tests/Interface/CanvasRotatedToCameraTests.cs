/*
 * Checks that a canvas with CanvasRotatedToCamera takes the camera's forward direction when
 * GameEntityManager runs its late update, and keeps its own rotation once disabled. The test calls
 * OnLateUpdate directly instead of stepping frames on the host.
 */
using Engine;
using Engine.Rendering;
using Gameplay.EntityManager;
using Gameplay.Level.UI;

namespace Game.Tests.Interface;

public sealed class CanvasRotatedToCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_world_canvas_turns_the_way_the_camera_looks_while_it_is_enabled()
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.EulerAngles = new Vector3(55, 20, 0);
        camera.AddComponent<Camera>();
        var canvas = new GameObject("World Canvas").AddComponent<CanvasRotatedToCamera>();
        canvas.Transform.Position = new Vector3(4, 1, 2);
        var entities = new GameEntityManager();

        entities.OnLateUpdate();
        Assert.True(Vector3.Distance(camera.Transform.Forward, canvas.Transform.Forward) < 1e-4f);

        canvas.Enabled = false;
        // Resets the rotation from the first half, so a disabled component that still turned would
        // show.
        canvas.Transform.EulerAngles = Vector3.Zero;
        entities.OnLateUpdate();
        Assert.Equal(Vector3.UnitZ, canvas.Transform.Forward);
    }
}
