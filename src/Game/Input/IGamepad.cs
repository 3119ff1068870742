namespace Common.InputNew;

/// <summary>A source of stick directions that publishes while it is active.</summary>
public interface IGamepad
{
    event Action<Vector2>? StickInputEvent;

    void Activate();

    void Deactivate();
}
