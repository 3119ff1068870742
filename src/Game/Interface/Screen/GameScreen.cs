using Engine;

namespace Gameplay.UI.Screen;

/// <summary>One screen of a level. Shown, it holds its listeners; hidden, it has none.</summary>
public abstract class GameScreen : Behaviour
{
    private bool isSubscribed;

    /// <summary>Whether the screen's listeners are registered: exactly while it is shown.</summary>
    public bool IsSubscribed => isSubscribed;

    public virtual void Init() => DisableAllChildElements();

    public abstract void EnableMainElements(bool isActive);

    /// <summary>Removes the listeners when the scene is torn down; the shown flag stays.</summary>
    public virtual void Clear()
    {
        if (isSubscribed)
        {
            Unsubscribe();
        }
    }

    public virtual void Hide()
    {
        if (isSubscribed)
        {
            Unsubscribe();
        }

        EnableMainElements(false);
        isSubscribed = false;
    }

    public virtual void Show()
    {
        if (!isSubscribed)
        {
            Subscribe();
        }

        EnableMainElements(true);
        isSubscribed = true;
    }

    public abstract void Subscribe();

    public abstract void Unsubscribe();

    /// <summary>Deactivates every direct child of the screen; deeper objects keep their own state.</summary>
    public void DisableAllChildElements()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(false);
        }
    }

    /// <summary>A designer-set reference, or an error naming the screen and the field.</summary>
    protected T Required<T>(T? value, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no {field} set.");
}
