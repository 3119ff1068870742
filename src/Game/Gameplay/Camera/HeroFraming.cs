using Engine;
using Engine.Rendering;
using Gameplay.Player.FSM.States;

namespace Gameplay.GameCamera;

/// <summary>
/// Measures how well the camera frames the hero during the fight (from the first touch until the level ends):
/// per frame, whether the hero's chest is inside the screen's safe zone (the middle 70 % across, 30–65 % from the
/// top, clear of the title bar and the stick's usual place) and whether it is on the screen at all.
/// </summary>
public sealed class HeroFraming
{
    /// <summary>The safe zone in viewport coordinates (origin bottom-left).</summary>
    public static readonly Vector2 SAFE_MIN = new(0.15f, 0.35f);

    public static readonly Vector2 SAFE_MAX = new(0.85f, 0.70f);

    /// <summary>The frames counted so far.</summary>
    public FramingCount Count { get; private set; }

    public void Reset() => Count = default;

    /// <summary>Counts this frame if the fight is on; call once the cameras have moved.</summary>
    public void Sample(GameProcess process)
    {
        if (process.Player is not { IsActive: true, CurrentState: ControlHeroState } || process.Hero is not { IsAlive: true } hero
            || Camera.Main is not { } camera)
        {
            return;
        }

        var point = camera.WorldToViewportPoint(hero.LookPoint.Position);
        var onScreen = point.Z > 0f && point.X is >= 0f and <= 1f && point.Y is >= 0f and <= 1f;
        var framed = onScreen && point.X >= SAFE_MIN.X && point.X <= SAFE_MAX.X && point.Y >= SAFE_MIN.Y && point.Y <= SAFE_MAX.Y;
        var count = Count;
        Count = new FramingCount(count.Frames + 1, count.Framed + (framed ? 1 : 0), count.OffScreen + (onScreen ? 0 : 1));
    }
}
