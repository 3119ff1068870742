namespace Gameplay.Character;

/// <summary>Health notifications for views and status bars: (current, max).</summary>
public interface IHealthChanged
{
    event Action<int, int>? ChangeHealthEvent;
}
