namespace Engine;

public abstract partial class Behaviour
{
    [NonSerialized] private CancellationTokenSource? _lifetime;

    /// <summary>
    /// Cancelled when this behaviour starts going away: destroyed, with its object, with its scene as it unloads, or
    /// at quit. Async work the behaviour owns passes it to every wait (directly or through a <see cref="TaskScope"/>),
    /// so the work ends at the next frame with its owner instead of acting on a torn-down level. Made on first use.
    /// </summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroying)
            {
                return new CancellationToken(canceled: true);
            }

            _lifetime ??= new CancellationTokenSource();
            return _lifetime.Token;
        }
    }

    private protected override void OnMarkedDestroying() => _lifetime?.Cancel();
}
