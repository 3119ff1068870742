namespace Engine.Input;

/// <summary>
/// Keeps numbers that are not finite out of the devices: a writer of the raw frame other than the desktop backend
/// (a scripted source, a test, a future backend) may put NaN or an infinity into it, and one such value would stay in
/// every position, stick and smoothing state it reaches. A touch at such a position is dropped (the finger lifts), a
/// pointer keeps its last position, a scroll or stick reads 0. Works in place, without allocating.
/// </summary>
public static class RawInputSanitizer
{
    /// <summary>Makes every number of <paramref name="raw"/> finite; <paramref name="lastMousePosition"/> stands in for a pointer that is not.</summary>
    public static void Sanitize(RawInputFrame raw, Vector2 lastMousePosition)
    {
        ArgumentNullException.ThrowIfNull(raw);
        if (!IsFinite(raw.MousePosition))
        {
            raw.MousePosition = IsFinite(lastMousePosition) ? lastMousePosition : Vector2.Zero;
        }

        if (!IsFinite(raw.MouseScroll))
        {
            raw.MouseScroll = Vector2.Zero;
        }

        var pads = raw.Gamepads;
        for (var i = 0; i < pads.Length; i++)
        {
            ref var pad = ref pads[i];
            if (!IsFinite(pad.LeftStick))
            {
                pad.LeftStick = Vector2.Zero;
            }

            if (!IsFinite(pad.RightStick))
            {
                pad.RightStick = Vector2.Zero;
            }
        }

        DropTouchesNotFinite(raw);
    }

    public static bool IsFinite(Vector2 value) => float.IsFinite(value.X) && float.IsFinite(value.Y);

    private static void DropTouchesNotFinite(RawInputFrame raw)
    {
        var touches = raw.Touches;
        var allFinite = true;
        foreach (var touch in touches)
        {
            allFinite &= IsFinite(touch.Position);
        }

        if (allFinite)
        {
            return;
        }

        // The span still reads the old contacts while they are written back: each lands at or before its old place.
        raw.ClearTouches();
        foreach (var touch in touches)
        {
            if (IsFinite(touch.Position))
            {
                raw.AddTouch(touch.Id, touch.Position);
            }
        }
    }
}
