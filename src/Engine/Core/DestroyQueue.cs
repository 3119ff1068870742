namespace Engine;

/// <summary>Objects and components asked to be destroyed this frame; carried out at the end of the frame.</summary>
internal sealed class DestroyQueue
{
    private readonly List<EngineObject> _queue = new();

    public void Enqueue(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.Scene is null && !go.IsDestroyed)
                {
                    // A template never got callbacks: it goes away at once, out of its parent template too.
                    Lifecycle.DestroyNow(go);
                    return;
                }

                Lifecycle.MarkDestroying(go);
                break;
            case Transform:
                throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy '{obj.Name}' instead.");
            default:
                obj.IsDestroying = true;
                break;
        }

        _queue.Add(obj);
    }

    public void Process()
    {
        // Callbacks may destroy more objects; those are handled in the same pass.
        for (var i = 0; i < _queue.Count; i++)
        {
            switch (_queue[i])
            {
                case GameObject go:
                    Lifecycle.DestroyNow(go);
                    break;
                case Component component when !component.IsDestroyed && !component.GameObject.IsDestroyed:
                    Lifecycle.DestroyNow(component);
                    break;
            }
        }

        _queue.Clear();
    }
}
