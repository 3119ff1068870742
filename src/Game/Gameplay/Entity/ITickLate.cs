namespace Gameplay.EntityManager;

/// <summary>An entity of <see cref="GameEntityManager"/> ticked once per frame, after all per-frame updates.</summary>
public interface ITickLate
{
    void OnLateUpdate();
}
