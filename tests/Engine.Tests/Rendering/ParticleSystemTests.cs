/*
 * Plays particle systems in a headless host and counts the live particles after a chosen number of
 * frames of 0.02 s. Two tests load the burst template from a temporary asset folder, which must
 * exist before the host that reads it; the third builds a system in code and relies on the
 * defaults.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering.Particles;
using Engine.Tests.Assets;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    // Designer data: a one-shot burst of 20 particles living exactly one second.
    private const string BURST = """
        {
          "name": "Burst",
          "components": [ {
            "type": "Engine.Rendering.Particles.ParticleSystem",
            "_duration": 0.2, "_looping": false, "_emissionRate": 0,
            "_bursts": [ { "Time": 0, "Count": 20 } ],
            "_startLifetime": { "Min": 1, "Max": 1 }, "_maxParticles": 50
          } ]
        }
        """;

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 20, true)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0, false)]
    public void A_burst_lives_its_lifetime_and_stopping_lets_it_finish_unless_cleared(ParticleStopBehavior stop, int afterStop, bool stillPlaying)
    {
        using var assets = new TempAssets(("templates/burst.json", BURST));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var effect = EngineObject.Instantiate(AssetDatabase.Load<ParticleSystem>("templates/burst.json"));

        // Half a second is past the 0.2 s duration but within the 1 s lifetime, so all 20 are
        // alive and no more are due.
        host.Step(25, 0.02f); // 0.5 s
        Assert.Equal(20, effect.ParticleCount);

        effect.Stop(stop);
        Assert.Equal(afterStop, effect.ParticleCount);
        Assert.Equal(stillPlaying, effect.IsPlaying);

        host.Step(30, 0.02f); // 1.1 s
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_pooled_world_space_effect_bursts_once_where_it_is_played()
    {
        // The replacement needs this exact text in BURST; if the spacing or number there changes,
        // it silently does nothing.
        using var assets = new TempAssets(("templates/burst.json", BURST.Replace("\"_maxParticles\": 50", "\"_maxParticles\": 50, \"_simulationSpace\": \"World\"", StringComparison.Ordinal)));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var effect = EngineObject.Instantiate(AssetDatabase.Load<ParticleSystem>("templates/burst.json"));
        effect.GameObject.SetActive(false);

        // Taken from its pool: activated (it plays on awake), moved to the shot, played.
        effect.GameObject.SetActive(true);
        effect.Transform.Position = new Vector3(10f, 0f, 0f);
        // Activation has already started the effect, so this is a second start. A double burst
        // would give 40, which the limit of 50 would not hide.
        effect.Play();
        host.Step(1, 0.02f);

        Assert.Equal(20, effect.ParticleCount);
        foreach (var particle in effect.Particles)
        {
            // Particles born before the move would sit near X = 0.
            Assert.InRange(particle.Position.X, 9f, 11f);
        }
    }

    [Fact]
    public void A_system_emits_at_its_rate_and_never_exceeds_its_buffer()
    {
        using var host = new HeadlessHost();
        var effect = new GameObject("Sparks").AddComponent<ParticleSystem>();
        Assert.True(effect.IsPlaying); // plays on awake by default

        host.Step(50, 0.02f); // 1 s at the default rate of 10 per second, lifetime 1 s
        // Ten are due in one second; 9 is allowed because births and deaths fall on frame
        // boundaries.
        Assert.InRange(effect.ParticleCount, 9, 10);

        effect.Emit(500);
        Assert.Equal(effect.MaxParticles, effect.ParticleCount);
    }
}
