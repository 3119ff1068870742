namespace Engine.Input;

/// <summary>
/// The subscribers of one action notification. Adding and removing copy the array (rare), so raising walks a
/// stable snapshot without allocating, and a handler that throws is logged without keeping the others from running.
/// </summary>
internal sealed class CallbackList
{
    private Action<CallbackContext>[] _handlers = [];

    public void Add(Action<CallbackContext>? handler)
    {
        if (handler is null)
        {
            return;
        }

        var next = new Action<CallbackContext>[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    /// <summary>Removes the last registration equal to <paramref name="handler"/>, as removing from an event does.</summary>
    public void Remove(Action<CallbackContext>? handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0)
        {
            return;
        }

        var next = new Action<CallbackContext>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, next.Length - index);
        _handlers = next;
    }

    public int Count => _handlers.Length;

    public void Invoke(in CallbackContext context)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](context);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Input action '{context.Action}' {context.Phase} callback");
            }
        }
    }
}
