using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Gameplay.Character;
using Gameplay.UI.Feedback;
using Services.Data;
using Services.Data.GameSettings;
using Services.Pooling;

namespace Gameplay.FX.Feedback;

/// <summary>
/// Shows the damage of every hit as a number rising above the struck unit: white for enemies, pink-red for the
/// hero. Numbers come from one pool in the level's dynamic canvas and are placed every frame once the cameras have
/// moved (so they never trail the camera or its shake); the option switches them off.
/// </summary>
public sealed class DamageNumbers : IDisposable
{
    private readonly HitFeedbackSettings _settings;
    private readonly Pool<DamageNumber> _pool;
    private readonly Camera? _camera;
    private readonly List<DamageNumber> _shown = new();
    private readonly CameraSystem _cameras;
    private readonly Action _onCamerasMoved;

    public DamageNumbers(Transform canvas, HitFeedbackSettings settings, Camera? camera)
    {
        _settings = settings;
        _camera = camera;
        var template = settings.DamageNumberPrefab ?? throw new InvalidOperationException("HitFeedbackSettings.DamageNumberPrefab is not set in the settings.");
        _pool = new Pool<DamageNumber>(template, canvas, settings.DamageNumberPoolSize);
        _shown.Capacity = settings.DamageNumberPoolSize;
        _cameras = EngineRuntime.Current.GetSystem<CameraSystem>();
        _onCamerasMoved = PlaceAll;
        _cameras.CamerasMoved += _onCamerasMoved;
    }

    /// <summary>The numbers on screen now.</summary>
    public IReadOnlyList<DamageNumber> Shown => _shown;

    /// <summary>Shows the number unless switched off; the one shown, or null.</summary>
    public DamageNumber? Show(BaseUnit unit, int damage, bool isHero)
    {
        if (!GameOptions.DamageNumbersEnabled)
        {
            return null;
        }

        var number = _pool.GetElement();
        var position = unit.Position + (Vector3.UnitY * (unit.Height * _settings.DamageNumberHeight));
        var color = isHero ? _settings.HeroDamageColor : _settings.EnemyDamageColor;
        number.Show(damage, position, color, _settings.DamageNumberRise, _settings.DamageNumberLifeTime);
        _shown.Add(number);
        if (_camera.IsAlive())
        {
            number.Place(_camera);
        }

        return number;
    }

    /// <summary>Every frame: numbers whose life is over go back to the pool.</summary>
    public void OnUpdate()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i].IsOver)
            {
                _pool.ReturnToPool(_shown[i]);
                _shown.RemoveAt(i);
            }
        }
    }

    public void Dispose() => _cameras.CamerasMoved -= _onCamerasMoved;

    private void PlaceAll()
    {
        if (!_camera.IsAlive())
        {
            return;
        }

        for (var i = 0; i < _shown.Count; i++)
        {
            _shown[i].Place(_camera);
        }
    }
}
