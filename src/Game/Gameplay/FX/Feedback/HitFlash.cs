using Engine;
using Engine.Rendering;
using Gameplay.Character;

namespace Gameplay.FX.Feedback;

/// <summary>
/// Makes a struck enemy glow: every material of its renderers takes the flash emission for a short game time,
/// then gets back exactly the emission it had. A unit's materials are made its own and read once, when it joins
/// the level, so a hit allocates nothing. A killing hit ends a running flash at once: the dying enemy's copies
/// (its split children) must start with its own colours.
/// </summary>
public sealed class HitFlash
{
    private readonly float _duration;
    private readonly Color _emission;
    private readonly Dictionary<BaseUnit, Flash> _flashes = new();
    private readonly List<Flash> _running = new();
    private readonly List<MeshRenderer> _renderers = new();

    public HitFlash(float duration, Color emission)
    {
        _duration = duration;
        _emission = emission;
    }

    /// <summary>Readies the unit's materials for flashing.</summary>
    public void Add(BaseUnit unit)
    {
        _renderers.Clear();
        unit.GameObject.GetComponentsInChildren(_renderers);
        var materials = new List<Material>();
        foreach (var renderer in _renderers)
        {
            materials.AddRange(renderer.Materials);
        }

        _flashes[unit] = new Flash(materials.ToArray());
    }

    public bool IsFlashing(BaseUnit unit) => _flashes.TryGetValue(unit, out var flash) && flash.IsOn;

    public void OnHit(BaseUnit unit, bool killed)
    {
        if (!_flashes.TryGetValue(unit, out var flash))
        {
            return;
        }

        if (killed)
        {
            End(flash);
            return;
        }

        if (!flash.IsOn)
        {
            flash.TurnOn(_emission);
            _running.Add(flash);
        }

        flash.EndTime = Time.GameTime + _duration;
    }

    /// <summary>Every frame: flashes whose time ran out get their colours back.</summary>
    public void OnUpdate()
    {
        var now = Time.GameTime;
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (now >= _running[i].EndTime)
            {
                End(_running[i]);
            }
        }
    }

    /// <summary>The level ends: every running flash is undone.</summary>
    public void Clear()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            End(_running[i]);
        }

        _flashes.Clear();
    }

    private void End(Flash flash)
    {
        if (flash.IsOn)
        {
            flash.TurnOff();
            _running.Remove(flash);
        }
    }

    private sealed class Flash
    {
        private readonly Material[] _materials;
        private readonly Color[] _saved;

        public Flash(Material[] materials)
        {
            _materials = materials;
            _saved = new Color[materials.Length];
        }

        public bool IsOn { get; private set; }

        public float EndTime { get; set; }

        public void TurnOn(Color emission)
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                _saved[i] = _materials[i].GetColor(Material.EmissionId);
                _materials[i].SetColor(Material.EmissionId, emission);
            }

            IsOn = true;
        }

        public void TurnOff()
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                _materials[i].SetColor(Material.EmissionId, _saved[i]);
            }

            IsOn = false;
        }
    }
}
