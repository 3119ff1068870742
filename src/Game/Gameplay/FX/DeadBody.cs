using System.Collections;
using Engine;
using Engine.Rendering;

namespace Gameplay.FX;

/// <summary>
/// Makes a dead enemy leave: its eyes go out at once; once the death clip has played, its body greys out and sinks
/// into the floor, and then the whole enemy is destroyed, so nothing dead keeps a living colour or lies on the floor.
/// </summary>
public sealed class DeadBody : Behaviour
{
    [SerializeField] private GameObject? _eyes;
    [SerializeField] private Transform? _model;
    [SerializeField] private float _delay = 0.8f;
    [SerializeField] private float _fadeTime = 0.6f;
    [SerializeField] private float _sinkDepth = 1.2f;
    [SerializeField] private Color _grey = new(0.55f, 0.57f, 0.6f, 1f);

    [NonSerialized] private bool _isDying;

    /// <summary>Seconds from death until the enemy is gone.</summary>
    public float Lifetime => _delay + _fadeTime;

    /// <summary>The unit died: eyes out, and the body leaves once the death clip is over.</summary>
    public void Die()
    {
        if (_isDying)
        {
            return;
        }

        _isDying = true;
        _eyes?.SetActive(false);
        StartRoutine(Leave());
    }

    /// <summary>A living unit: eyes on. A split child is a copy of its dying parent, so it starts from here.</summary>
    public void Revive()
    {
        _isDying = false;
        _eyes?.SetActive(true);
    }

    private IEnumerator Leave()
    {
        yield return new WaitForSeconds(_delay);
        var renderers = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(renderers);
        var materials = new List<Material>();
        var colours = new List<Color>();
        foreach (var renderer in renderers)
        {
            foreach (var material in renderer.Materials)
            {
                materials.Add(material);
                colours.Add(material.Color);
                material.Emission = Color.Black;
            }
        }

        var model = _model ?? Transform;
        var start = model.Position;
        for (var elapsed = 0f; elapsed < _fadeTime; elapsed += Time.DeltaTime)
        {
            var t = elapsed / _fadeTime;
            for (var i = 0; i < materials.Count; i++)
            {
                materials[i].Color = Color.Lerp(colours[i], _grey, MathF.Min(1f, t * 2f));
            }

            model.Position = start - new Vector3(0f, _sinkDepth * t * t, 0f);
            yield return null;
        }

        Destroy(GameObject);
    }
}
