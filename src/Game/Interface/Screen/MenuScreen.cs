namespace Gameplay.UI.Screen;

/// <summary>The screen before play. It has no behaviour: its designed content stays as the scene shows it.</summary>
public sealed class MenuScreen : GameScreen
{
    public override void Init()
    {
    }

    public override void EnableMainElements(bool isActive)
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}
