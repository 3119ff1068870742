namespace Engine.Rendering;

/// <summary>A debug line and the real time until which it shows.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double ShowUntil);
