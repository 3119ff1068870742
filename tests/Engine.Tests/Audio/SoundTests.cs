/*
 * Checks how JSON recipes become sounds and how those sounds are played. The shipped recipes are
 * loaded from the default assets directory, while the other tests write a recipe of their own at
 * RECIPE into a temporary folder and create the host on that folder before loading. Plays go
 * through the static Engine.Audio and are read back from the AudioRecorder of the live
 * HeadlessHost.
 */
using Engine.Assets;

namespace Engine.Tests.Audio;

public sealed class SoundTests
{
    private const string RECIPE = "sounds/test.json";

    public static TheoryData<string> ShippedRecipes()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "sounds");
        // Ordinal order keeps the cases in one sequence, whatever order the file system lists the
        // files in.
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add("sounds/" + Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedRecipes))]
    public void Every_shipped_recipe_synthesises_an_audible_sound_within_bounds(string path)
    {
        using var host = new HeadlessHost();

        var sound = Engine.Audio.Load(path);

        Assert.Equal(sound.Recipe.Duration, sound.Length, 2);
        var peak = 0f;
        foreach (var sample in sound.Samples.Span)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        Assert.InRange(peak, 0.05f, 1f);
        Assert.Same(sound, Engine.Audio.Load(path));
    }

    /// <summary>
    /// The message must name the field at fault, down to the array index. In the _release case the
    /// three parts add up to 0.05 + 0.05 + 0.05 = 0.15, more than the duration of 0.1.
    /// </summary>
    [Theory]
    [InlineData("""{ "_duration": 0 }""", "_duration")]
    [InlineData("""{ "_frequency": 5 }""", "_frequency")]
    [InlineData("""{ "_endFrequency": 50000 }""", "_endFrequency")]
    [InlineData("""{ "_arpeggio": [0, 99] }""", "_arpeggio[1]")]
    [InlineData("""{ "_noise": 2 }""", "_noise")]
    [InlineData("""{ "_duration": 0.1, "_attack": 0.05, "_decay": 0.05, "_release": 0.05 }""", "_release")]
    [InlineData("""{ "_volume": 0 }""", "_volume")]
    [InlineData("""{ "_maxVoices": 0 }""", "_maxVoices")]
    public void A_recipe_that_cannot_make_a_sound_is_refused_naming_the_file_and_field(string json, string field)
    {
        using var assets = new TempAssets((RECIPE, json));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);

        var error = Assert.Throws<DesignerDataException>(() => Engine.Audio.Load(RECIPE));

        Assert.Contains($"{RECIPE}: {field}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Plays_keep_to_the_voice_limit_the_setting_and_the_pitch_spread()
    {
        using var assets = new TempAssets((RECIPE, """{ "_duration": 0.5, "_maxVoices": 3, "_pitchSpread": 0.1 }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var sound = Engine.Audio.Load(RECIPE);
        Engine.Audio.MasterVolume = 0.5f;

        for (var i = 0; i < 5; i++)
        {
            Engine.Audio.Play(sound, 0.8f);
        }

        // Five plays at the same moment leave three, the recipe's _maxVoices. The volume is 0.5
        // (master) * 0.8 (play) = 0.4.
        Assert.Equal(3, host.AudioRecorder.Played.Count);
        Assert.All(host.AudioRecorder.Played, play =>
        {
            Assert.Equal(0.4f, play.Volume, 4);
            Assert.InRange(play.Pitch, 0.9f, 1.1f);
        });

        // 0.6 s outlasts the 0.5 s sound, so its voices are free again and one more play gets
        // through.
        host.RunFor(0.6f);
        Engine.Audio.Play(sound);
        Assert.Equal(4, host.AudioRecorder.Played.Count);

        // The wait after this frees the voices, so a count that stays at 4 is due to Enabled and
        // not to the voice limit.
        Engine.Audio.Enabled = false;
        host.RunFor(0.6f);
        Engine.Audio.Play(sound);
        Assert.Equal(4, host.AudioRecorder.Played.Count);
    }

    [Fact]
    public void The_same_recipe_always_gives_the_same_samples()
    {
        // Noise is the part that would differ between two runs if it came from unseeded random
        // numbers.
        using var assets = new TempAssets((RECIPE, """{ "_waveform": "Noise", "_noise": 0.5, "_arpeggio": [0, 5] }"""));
        using var host = new HeadlessHost(assetsDirectory: assets.Root);
        var recipe = AssetDatabase.LoadSettings<SoundRecipe>(RECIPE);

        Assert.Equal(SoundSynthesizer.Synthesize(recipe), SoundSynthesizer.Synthesize(recipe));
    }
}
