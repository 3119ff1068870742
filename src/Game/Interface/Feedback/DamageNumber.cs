using Engine;
using Engine.Rendering;
using Engine.UI;
using Util;

namespace Gameplay.UI.Feedback;

/// <summary>
/// One damage number: its text stands at the screen projection of a world point that rises over its life, fading
/// out as it goes. Its owner places it every frame once the cameras have moved and takes it back when it is over.
/// </summary>
public sealed class DamageNumber : Behaviour
{
    [SerializeField] private Text? _text = null;

    [NonSerialized] private Vector3 _start;
    [NonSerialized] private Color _color;
    [NonSerialized] private float _startTime;
    [NonSerialized] private float _lifeTime;
    [NonSerialized] private float _rise;

    /// <summary>True once its life (in game time) is over.</summary>
    public bool IsOver => Progress >= 1f;

    /// <summary>The world point it stands over now.</summary>
    public Vector3 WorldPosition => _start + (Vector3.UnitY * (_rise * Progress));

    public Text Label => _text ?? throw new InvalidOperationException($"DamageNumber on '{Name}' has no _text set.");

    private float Progress => _lifeTime > 0f ? Math.Clamp((Time.GameTime - _startTime) / _lifeTime, 0f, 1f) : 1f;

    public void Show(int damage, Vector3 worldPosition, Color color, float rise, float lifeTime)
    {
        _start = worldPosition;
        _color = color;
        _rise = rise;
        _lifeTime = lifeTime;
        _startTime = Time.GameTime;
        Label.Content = NumberText.Of(damage);
    }

    /// <summary>Moves it to where the camera sees its world point now and fades it by its age.</summary>
    public void Place(Camera camera)
    {
        Label.Color = _color with { A = _color.A * (1f - Progress) };
        Transform.Position = camera.WorldToScreenPoint(WorldPosition);
    }
}
