namespace Engine.UI;

/// <summary>One corner of an interface quad: world position (screen pixels on a screen canvas), texture coordinate (0,0 bottom-left) and colour.</summary>
public readonly record struct UIVertex(Vector3 Position, Vector2 Uv, Color Color);
