using Engine;
using Engine.Assets;
using Engine.Rendering;
using Gameplay.Character.Hero;
using Services.Data.GameSettings;
using Services.Data.Player;

namespace Game.Tests.Services.Data;

/// <summary>The hero's ten levels as the settings and the material files give them.</summary>
public sealed class HeroLevelTableTests
{
    private const int TOP_LEVEL = 10;

    /// <summary>The colours of the fight a hero level must stay clear of.</summary>
    private static readonly string[] s_fightColours =
        ["materials/coral.json", "materials/orange.json", "materials/violet.json", "materials/hero_bullet.json", "materials/enemy_bullet.json"];

    private static HeroUpgradeData[] Table() => AssetDatabase.LoadSettings<HeroData>("settings/hero_data.json").UpgradeData;

    [Fact]
    public void Crediting_energy_in_small_drops_reaches_every_level_at_its_threshold_up_to_the_top()
    {
        using var host = new HeadlessHost();
        var table = Table();
        Assert.Equal(Enumerable.Range(2, TOP_LEVEL - 1), table.Select(r => r.Level));

        var stats = new HeroStats { Level = 1 };
        var resources = new HeroResourceController(stats, table);
        var reached = new List<(int Level, int Energy)>();
        resources.ChangeLevelEvent += level => reached.Add((level, stats.EnergyAmount));
        while (stats.EnergyAmount < table[^1].Threshold + 100)
        {
            resources.ApplyEnergy(5, null);
        }

        Assert.Equal(table.Select(r => (r.Level, r.Threshold)), reached);
        Assert.Equal(TOP_LEVEL, resources.CurrentLevel);
    }

    [Fact]
    public void Every_level_looks_stronger_than_the_one_below()
    {
        using var host = new HeadlessHost();
        var looks = Table().Select(r => r.Data).ToArray();
        for (var i = 1; i < looks.Length; i++)
        {
            var (before, after) = (looks[i - 1], looks[i]);
            var level = i + 2;
            Assert.True(Brightness(after.EmissionColor) > Brightness(before.EmissionColor), $"level {level} glows more");
            Assert.True(Brightness(after.VisorEmission) > Brightness(before.VisorEmission), $"level {level} has a brighter visor");
            Assert.True(after.HaloScale > before.HaloScale, $"level {level} has a larger halo");
            Assert.True(after.MuzzleFlashScale > before.MuzzleFlashScale, $"level {level} has a bigger muzzle flash");
        }

        Assert.True(looks[0].HaloScale > 0f, "level 2 shows its halo");
    }

    /// <summary>
    /// Every hero level (its body colour and glow, in the level table and in its material file, and the halo) is in the
    /// teal family, 160°–190°, and at least 40° from the enemies', the bullets' and the energy's hues; the energy is at
    /// least 40° from all of those too. The ten levels share the family on purpose: a level shows by its glow, visor,
    /// halo and muzzle flash, not by a hue of its own, so "apart from each other" holds between the hero's family, the
    /// energy and the rest of the fight.
    /// </summary>
    [Fact]
    public void Hero_levels_stay_teal_and_clear_of_every_enemy_bullet_and_energy_hue()
    {
        using var host = new HeadlessHost();
        var table = Table();
        var heroColours = new List<(string Name, Color Colour)>();
        for (var level = 1; level <= TOP_LEVEL; level++)
        {
            var path = $"materials/hero_level{level}.json";
            var material = AssetDatabase.Load<Material>(path);
            heroColours.Add((path, material.Color));
            heroColours.Add((path + " emission", material.Emission));
            if (level > 1)
            {
                var row = table.Single(r => r.Level == level).Data;
                Assert.Equal((material.Color, material.Emission), (row.MainColor, row.EmissionColor));
            }
        }

        var halo = AssetDatabase.Load<Material>("materials/hero_halo.json");
        heroColours.Add(("materials/hero_halo.json", halo.Color));

        var fight = s_fightColours.Select(p => (Name: p, Hue: Hue(AssetDatabase.Load<Material>(p).Color))).ToArray();
        var energy = AssetDatabase.Load<Material>("materials/energy.json");
        foreach (var (name, colour) in new[] { ("materials/energy.json", energy.Color), ("materials/energy.json emission", energy.Emission) })
        {
            foreach (var other in fight)
            {
                Assert.True(HueDistance(Hue(colour), other.Hue) >= 40f, $"{name} (hue {Hue(colour):0}) is within 40° of {other.Name} (hue {other.Hue:0})");
            }
        }

        fight = [.. fight, ("materials/energy.json", Hue(energy.Color)), ("materials/energy.json emission", Hue(energy.Emission))];
        foreach (var (name, colour) in heroColours)
        {
            var hue = Hue(colour);
            Assert.InRange(hue, 160f, 190f);
            foreach (var other in fight)
            {
                Assert.True(HueDistance(hue, other.Hue) >= 40f, $"{name} (hue {hue:0}) is within 40° of {other.Name} (hue {other.Hue:0})");
            }
        }
    }

    [Theory]
    [InlineData("#FF0000", 0f)]
    [InlineData("#2EC4B6", 174f)]
    [InlineData("#7CFF4F", 105f)]
    [InlineData("#7B2CBF", 272f)]
    public void Hues_are_measured_in_degrees(string hex, float hue)
        => Assert.Equal(hue, Hue(Color.FromHex(hex)), 0.5f);

    private static float Brightness(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));

    private static float HueDistance(float a, float b)
    {
        var d = Math.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private static float Hue(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        var range = max - min;
        Assert.True(range > 0.05f, $"{c} has no clear hue");
        float hue;
        if (max == c.R)
        {
            hue = 60f * ((c.G - c.B) / range);
        }
        else if (max == c.G)
        {
            hue = (60f * ((c.B - c.R) / range)) + 120f;
        }
        else
        {
            hue = (60f * ((c.R - c.G) / range)) + 240f;
        }

        return (hue + 360f) % 360f;
    }
}
