using Engine;
using Engine.Cameras;
using Services.Data;
using Services.Data.GameSettings;

namespace Gameplay.FX.Feedback;

/// <summary>
/// A decaying trauma value (0 to 1) shaking the main camera: hard moments add trauma, it falls linearly with game
/// time, and the brain's pose offset grows with its square, a smooth wobble of position and roll. At trauma 0 the
/// offset is exactly zero, so the camera stands exactly where the virtual cameras put it. Switched off in the
/// options, it never shakes.
/// </summary>
public sealed class CameraShake
{
    private readonly CameraBrain? _brain;
    private readonly HitFeedbackSettings _settings;
    private float _time;

    public CameraShake(CameraBrain? brain, HitFeedbackSettings settings)
    {
        _brain = brain;
        _settings = settings;
    }

    public float Trauma { get; private set; }

    public void AddTrauma(float amount)
    {
        if (GameOptions.CameraShakeEnabled)
        {
            Trauma = Math.Clamp(Trauma + amount, 0f, 1f);
        }
    }

    /// <summary>After LateUpdate's game code, before the brain writes the camera.</summary>
    public void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        Trauma = GameOptions.CameraShakeEnabled ? MathF.Max(0f, Trauma - (_settings.TraumaDecay * dt)) : 0f;
        if (!_brain.IsAlive())
        {
            return;
        }

        if (Trauma <= 0f)
        {
            Reset();
            return;
        }

        var strength = Trauma * Trauma;
        var phase = _time * _settings.ShakeFrequency * MathF.Tau;
        var offset = new Vector3(Wobble(phase, 0.0f), Wobble(phase, 1.7f), 0f) * (strength * _settings.ShakeMaxOffset);
        var roll = Wobble(phase, 3.1f) * strength * _settings.ShakeMaxAngle * (MathF.PI / 180f);
        _brain.PositionOffset = offset;
        _brain.RotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
    }

    /// <summary>Stops any shake at once and puts the camera back where the virtual cameras put it.</summary>
    public void Reset()
    {
        if (_brain.IsAlive())
        {
            _brain.PositionOffset = Vector3.Zero;
            _brain.RotationOffset = Quaternion.Identity;
        }
    }

    /// <summary>Two sines of unrelated frequencies: a wobble in −1..1 that does not repeat visibly and draws no random numbers.</summary>
    private static float Wobble(float phase, float seed)
        => (0.6f * MathF.Sin(phase + seed)) + (0.4f * MathF.Sin((phase * 1.73f) + (seed * 2.3f)));
}
