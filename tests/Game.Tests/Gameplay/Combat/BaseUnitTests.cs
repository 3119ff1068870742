/*
 * Checks how a unit takes damage, using TestUnit, whose overrides count the hit and death
 * callbacks. The Hits table feeds single blows on fresh units to one theory, while the fact
 * strikes one unit twice. Both tests open a HeadlessHost before they spawn anything and dispose it
 * on leaving.
 */
using Engine;

namespace Game.Tests.Gameplay.Combat;

public sealed class BaseUnitTests
{
    /// <summary>
    /// int.MinValue has no positive int counterpart, so a plain Math.Abs would throw on it; that
    /// row expects a kill instead.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, bool, int> Hits => new()
    {
        // case, immortal, health before, damage, health after, hit heard, deaths
        { "an ordinary hit", false, 100, 30, 70, true, 0 },
        { "overkill clamps to zero", false, 100, 250, 0, true, 1 },
        { "a negative damage also hurts", false, 100, -20, 80, true, 0 },
        { "the most negative damage kills instead of failing", false, 100, int.MinValue, 0, true, 1 },
        { "an immortal unit ignores it all", true, 100, 250, 100, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_lowers_health_by_its_absolute_value_and_death_runs_once(string @case, bool immortal, int health, int damage, int expectedHealth, bool heard, int deaths)
    {
        using var host = new HeadlessHost();
        var unit = TestUnit.Spawn(@case, Vector3.Zero, 9, health);
        unit.SetImmortal(immortal);
        var reports = new List<(int, int)>();
        unit.ChangeHealthEvent += (current, max) => reports.Add((current, max));

        unit.ApplyDamage(damage, Vector3.UnitX);

        Assert.Equal(expectedHealth, unit.CurrentHealth);
        Assert.Equal(heard ? 1 : 0, unit.DamageCalls);
        Assert.Equal(heard ? Vector3.UnitX : Vector3.Zero, unit.DamageDir);
        // Spawn health doubles as the maximum, so 100 hit for 30 must give exactly one report,
        // (70, 100).
        Assert.Equal(heard ? [(expectedHealth, health)] : [], reports);
        Assert.Equal(deaths, unit.DieCalls);
        Assert.Equal(expectedHealth > 0, unit.IsAlive);
    }

    [Fact]
    public void A_dead_unit_still_hears_hits_but_neither_loses_health_nor_dies_again()
    {
        using var host = new HeadlessHost();
        var unit = TestUnit.Spawn("dead", Vector3.Zero, 9, 50);
        unit.ApplyDamage(50, Vector3.UnitX);

        unit.ApplyDamage(10, Vector3.UnitZ);

        // The first blow takes 50 to 0 and kills; the second adds a damage call and nothing else.
        Assert.Equal((0, 1, 2), (unit.CurrentHealth, unit.DieCalls, unit.DamageCalls));
        Assert.Equal(Vector3.UnitZ, unit.DamageDir);
    }
}
