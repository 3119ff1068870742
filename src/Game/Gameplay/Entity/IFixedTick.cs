namespace Gameplay.EntityManager;

/// <summary>An entity of <see cref="GameEntityManager"/> ticked once per physics step.</summary>
public interface IFixedTick
{
    void OnFixedUpdate();
}
