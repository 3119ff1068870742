namespace Gameplay.EntityManager;

/// <summary>An entity of <see cref="GameEntityManager"/> ticked once per frame.</summary>
public interface ITick
{
    void OnUpdate();
}
