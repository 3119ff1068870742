using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Enters raylib's 3D mode with an engine camera's matrices. Camera space is left-handed and the projection maps
/// it to OpenGL's clip space without a mirror, so triangles that face out appear clockwise: front faces are culled.
/// </summary>
internal static class CameraView
{
    // BeginMode3D needs some camera; its matrices are replaced straight away.
    private static readonly Camera3D s_placeholder = new()
    {
        Position = new Vector3(0f, 0f, -1f),
        Target = Vector3.Zero,
        Up = Vector3.UnitY,
        FovY = 60f,
        Projection = CameraProjection.Perspective,
    };

    public static void Begin(Engine.Rendering.Camera camera)
    {
        Raylib.BeginMode3D(s_placeholder);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.SetCullFace(0);
    }

    public static void End()
    {
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }
}
