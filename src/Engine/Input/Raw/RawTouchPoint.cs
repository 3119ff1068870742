namespace Engine.Input;

/// <summary>A contact the device reports this frame: its id (stable while the finger is down) and position in pixels.</summary>
public readonly record struct RawTouchPoint(int Id, Vector2 Position);
