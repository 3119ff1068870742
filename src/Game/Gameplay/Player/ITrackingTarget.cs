using Engine;
using Gameplay.GameCamera;

namespace Gameplay.Player;

/// <summary>What the cameras follow: view requests and hero-and-target group requests.</summary>
public interface ITrackingTarget
{
    /// <summary>Follow this transform, look at that one, in the given view.</summary>
    event Action<Transform, Transform, TargetViewType>? ChangeViewEvent;

    /// <summary>Frame the main target together with the further targets.</summary>
    event Action<Transform, Transform[]>? ChangeTargetViewEvent;
}
