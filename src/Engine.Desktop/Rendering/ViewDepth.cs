namespace Engine.Desktop.Rendering;

/// <summary>Distance of world points along a camera's view direction, the key batches are ordered by.</summary>
internal readonly struct ViewDepth(Engine.Rendering.Camera camera)
{
    private readonly Vector3 _eye = camera.Transform.Position;
    private readonly Vector3 _forward = camera.Transform.Forward;

    public float Of(Vector3 point) => Vector3.Dot(point - _eye, _forward);
}
