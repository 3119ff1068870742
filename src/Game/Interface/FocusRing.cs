using Engine;
using Engine.UI;

namespace Gameplay.UI;

/// <summary>
/// A bright frame round the button that has the keyboard or pad focus, drawn on an overlay canvas so it shows on
/// every screen; hidden while no button is focused.
/// </summary>
public sealed class FocusRing : Behaviour
{
    [SerializeField] private RectTransform? _ring = null;
    [SerializeField] private float _margin = 14f;

    protected override void LateUpdate()
    {
        var ring = _ring;
        if (ring is null)
        {
            return;
        }

        var focused = EngineRuntime.Current.GetSystem<EventSystem>().Focused;
        var shown = focused is not null && focused.IsAlive() && focused.GameObject.ActiveInHierarchy && focused.Interactable;
        if (ring.GameObject.ActiveSelf != shown)
        {
            ring.GameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        focused!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = new Vector2(corners[2].X, corners[2].Y);
        var scale = MathF.Max(1e-3f, ring.Transform.Parent?.LossyScale.X ?? 1f);
        ring.Transform.Position = new Vector3((min + max) * 0.5f, 0f);
        ring.SizeDelta = ((max - min) / scale) + new Vector2(_margin * 2f, _margin * 2f);
    }
}
