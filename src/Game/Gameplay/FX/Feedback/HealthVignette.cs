/*
 * Folds two inputs into the alpha of one image. The hero's ChangeHealthEvent stores the latest
 * health fraction, and OnHeroHit stores when the current flash ends; OnUpdate turns both into a
 * strength and shows the larger, so pulse and flash never add up. HitFeedbackController drives it,
 * and Dispose ends the subscription to the hero.
 */
using Engine;
using Engine.UI;
using Gameplay.Character;
using Services.Data.GameSettings;

namespace Gameplay.FX.Feedback;

/// <summary>
/// A red glow at the screen's edges: it pulses softly while the hero's health is low and flashes briefly on every
/// hit the hero takes. Game time drives it, so a pause holds it.
/// </summary>
public sealed class HealthVignette : IDisposable
{
    private readonly BaseUnit _hero;
    private readonly HitFeedbackSettings _settings;
    private readonly Image _image;
    private readonly Action<int, int> _onHealth;
    /// <summary>
    /// Counts as full health until the first ChangeHealthEvent, so no pulse shows before one
    /// arrives.
    /// </summary>
    private float _health = 1f;
    private float _flashEnd = float.NegativeInfinity;

    public HealthVignette(BaseUnit hero, HitFeedbackSettings settings, Transform canvas)
    {
        _hero = hero;
        _settings = settings;
        var template = settings.VignettePrefab ?? throw new InvalidOperationException("HitFeedbackSettings._vignettePrefab is not set in the settings.");
        var instance = EngineObject.Instantiate(template, canvas);
        _image = instance.GetComponent<Image>() ?? throw new InvalidOperationException($"The vignette template '{template.Name}' has no Image.");
        SetAlpha(0f);
        _onHealth = OnHealthHandler;
        hero.ChangeHealthEvent += _onHealth;
    }

    /// <summary>How strongly the glow shows this frame, 0..1.</summary>
    public float Strength { get; private set; }

    /// <summary>
    /// A hit during a flash moves the end forward, restarting the fade at full strength.
    /// </summary>
    public void OnHeroHit() => _flashEnd = Time.GameTime + _settings.VignetteFlashTime;

    public void OnUpdate()
    {
        var now = Time.GameTime;
        var low = 0f;
        if (_hero.IsAlive && _health < _settings.LowHealthFraction)
        {
            // The wave runs from 0 to 1, so the pulse swings between 60% and 100% of
            // LowHealthStrength and never goes dark between beats.
            var wave = 0.5f + (0.5f * MathF.Sin(now * MathF.Tau * _settings.VignettePulseRate));
            low = _settings.LowHealthStrength * (0.6f + (0.4f * wave));
        }

        // Fades linearly: with a flash time of 0.4 s and 0.1 s left, a quarter of the strength
        // remains. A flash time of zero fails the comparison, so the division is not reached.
        var flash = _flashEnd > now ? _settings.VignetteFlashStrength * (_flashEnd - now) / _settings.VignetteFlashTime : 0f;
        Strength = MathF.Max(low, flash);
        SetAlpha(Strength);
    }

    public void Dispose()
    {
        _hero.ChangeHealthEvent -= _onHealth;
        if (_image.IsAlive())
        {
            SetAlpha(0f);
        }
    }

    /// <summary>
    /// The cast avoids integer division: 30 of 120 gives 0.25, not 0. A maximum of zero counts as
    /// full health.
    /// </summary>
    private void OnHealthHandler(int current, int maximum) => _health = maximum > 0 ? current / (float)maximum : 1f;

    private void SetAlpha(float alpha)
    {
        var colour = _image.Color;
        _image.Color = new Color(colour.R, colour.G, colour.B, alpha);
    }
}
