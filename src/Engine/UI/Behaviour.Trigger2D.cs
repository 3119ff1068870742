using Engine.UI;

namespace Engine;

public abstract partial class Behaviour
{
    /// <summary>A 2D trigger area started to overlap one on this object (interface items; see <see cref="BoxCollider2D"/>).</summary>
    protected internal virtual void OnTriggerEnter2D(BoxCollider2D other)
    {
    }
}
