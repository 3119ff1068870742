/*
 * Tests how attack systems choose a target, turn to it and decide to attack, and how
 * TrackTargetSystem moves a marker after that choice. Shooter joins a body, a FakeEngine and a
 * ReadyWeapon to either system and counts the attacks raised. Tests place units and walls, let the
 * engine report whether the unit moves, and then run frames. The system under test is not part of
 * the host's loop, so it has to be updated by hand after each step.
 */
using Engine;
using Engine.Physics;
using Gameplay.Character;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Combat;

public sealed class AttackSystemTests
{
    private const int ENEMY_LAYER = 9;

    /// <summary>
    /// Only layer 9 is searched, so the wall, which is left on the default layer, is never a
    /// target. Search range and attack range are both 10, and the facing test allows 10°.
    /// </summary>
    private static UnitAttackConfig Config(bool ignoreObstacles = false) => Settings.Make<UnitAttackConfig>(
        ("_targetLayer", new LayerMask(1 << ENEMY_LAYER)), ("_findRange", 10f), ("_attackRange", 10f), ("_minAimingAngle", 10f),
        ("_findTimeDelay", 0.5f), ("_updateCashedTargetDelay", 0.1f), ("_isIgnoreObstacles", ignoreObstacles));

    /// <summary>A unit at the origin facing +Z, its attack system counting the attacks it raises.</summary>
    private sealed class Shooter
    {
        /// <summary>
        /// The hero variant is a subclass behind the same property, so tests can compare both with
        /// identical settings. Engine is set by its initializer before this body runs and can be
        /// passed on here.
        /// </summary>
        public Shooter(bool hero = false, bool ignoreObstacles = false)
        {
            Body = new GameObject("shooter").Transform;
            System = hero
                ? new HeroAttackSystem(Config(ignoreObstacles), Body, Engine, new ReadyWeapon(), 1f)
                : new AttackSystem(Config(ignoreObstacles), Body, Engine, new ReadyWeapon(), 1f);
            System.AttackEvent += () => Attacks++;
        }

        public Transform Body { get; }

        public FakeEngine Engine { get; } = new();

        public AttackSystem System { get; }

        public int Attacks { get; private set; }

        public void Frames(HeadlessHost host, int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The host steps first, so the system works with the time and physics of the
                // current frame.
                host.Step();
                System.OnUpdate();
            }
        }
    }

    private static void Wall(Vector3 centre)
    {
        var wall = new GameObject("cover");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.5f);
    }

    [Fact]
    public void A_standing_unit_chooses_the_nearest_target_in_sight_and_not_a_nearer_one_behind_cover()
    {
        using var host = new HeadlessHost();
        var hidden = TestUnit.Spawn("behind cover", new Vector3(-1f, 0f, 4f), ENEMY_LAYER);
        var visible = TestUnit.Spawn("in sight", new Vector3(0.8f, 0f, 7f), ENEMY_LAYER);
        TestUnit.Spawn("out of range", new Vector3(0f, 0f, 12f), ENEMY_LAYER);
        // The wall spans x from −3 to 0 at z = 2. The line to the nearer unit, about 4.1 away,
        // crosses z = 2 at x = −0.5 and is blocked; the line to the other, about 7 away, crosses
        // at x = 0.23 and passes. That unit lies 6.5° off the facing, inside the 10° limit.
        Wall(new Vector3(-1.5f, 1f, 2f));
        var shooter = new Shooter();
        // Reports a standing unit. An enemy that has had no report does not attack, so the counts
        // below depend on this line.
        shooter.Engine.Report(false);

        shooter.Frames(host, 3);

        Assert.Same(visible, shooter.System.CurrentTarget);
        Assert.Equal(3, shooter.Attacks);
        Assert.Equal(3, shooter.Engine.Rotations);
        Assert.NotSame(hidden, shooter.System.CurrentTarget);
    }

    /// <summary>
    /// In the first row both units are 3.04 away and the first one found wins. In the second, a is
    /// 9.01 away on the floor though about 22 in space, while b at 30 is out of range.
    /// </summary>
    [Theory]
    [InlineData("equal distances: the one found first", 3f, 0f, 3f, 0f, "a")]
    [InlineData("9 away and 20 up is within range 10", 9f, 20f, 30f, 0f, "a")]
    public void Ranges_and_ties_are_measured_on_the_floor_plane(string @case, float aZ, float aY, float bZ, float bY, string expected)
    {
        using var host = new HeadlessHost();
        var a = TestUnit.Spawn("a", new Vector3(-0.5f, aY, aZ), ENEMY_LAYER);
        var b = TestUnit.Spawn("b", new Vector3(0.5f, bY, bZ), ENEMY_LAYER);
        var shooter = new Shooter(ignoreObstacles: true);

        shooter.Frames(host, 1);

        // Comparing references inside Assert.True leaves room for the case text as the failure
        // message.
        Assert.True(ReferenceEquals(expected == "a" ? a : b, shooter.System.CurrentTarget), @case);
    }

    [Fact]
    public void A_target_far_above_fails_the_facing_test_so_no_attack_follows()
    {
        using var host = new HeadlessHost();
        // On the floor the target is 9 away and can be chosen, but it stands about 66° above the
        // facing, far over the 10° allowed.
        TestUnit.Spawn("above", new Vector3(0f, 20f, 9f), ENEMY_LAYER);
        var shooter = new Shooter(ignoreObstacles: true);
        shooter.Engine.Report(false);

        shooter.Frames(host, 5);

        Assert.NotNull(shooter.System.CurrentTarget);
        Assert.Equal(0, shooter.Attacks);
    }

    [Fact]
    public void Ignoring_obstacles_chooses_a_hidden_target_but_neither_turns_to_it_nor_attacks_it()
    {
        using var host = new HeadlessHost();
        var hidden = TestUnit.Spawn("hidden", new Vector3(0f, 0f, 5f), ENEMY_LAYER);
        // The wall covers x from −1.5 to 1.5 and so blocks the straight line to the unit at z = 5.
        // The setting lifts the sight check for choosing only; turning and attacking still need a
        // free line.
        Wall(new Vector3(0f, 1f, 2f));
        var shooter = new Shooter(ignoreObstacles: true);
        shooter.Engine.Report(false);

        shooter.Frames(host, 5);

        Assert.Same(hidden, shooter.System.CurrentTarget);
        Assert.Equal((0, 0), (shooter.Attacks, shooter.Engine.Rotations));
    }

    /// <summary>
    /// Null means that no movement was reported at all, and then neither kind attacks. With a
    /// report, an enemy attacks only when it says standing, while the hero also attacks on the
    /// move, once in each of the 4 frames.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 4)]
    [InlineData(true, null, 0)]
    [InlineData(true, true, 4)]
    public void An_enemy_attacks_only_standing_and_the_hero_only_after_its_first_stick_report(bool hero, bool? reportedMoving, int attacks)
    {
        using var host = new HeadlessHost();
        TestUnit.Spawn("target", new Vector3(0f, 0f, 5f), ENEMY_LAYER);
        var shooter = new Shooter(hero);
        if (reportedMoving is { } moving)
        {
            shooter.Engine.Report(moving);
        }

        shooter.Frames(host, 4);

        Assert.Equal(attacks, shooter.Attacks);
        // The hero's system switches off the engine's automatic turning, whereas the enemy's
        // leaves the setting untouched, so it is still null.
        Assert.Equal(hero ? false : null, shooter.Engine.AutoRotate);
    }

    [Fact]
    public void When_the_target_dies_the_marker_hides_that_frame_and_the_change_to_none_comes_with_the_next_choice()
    {
        using var host = new HeadlessHost();
        var target = TestUnit.Spawn("target", new Vector3(0f, 0f, 5f), ENEMY_LAYER);
        var shooter = new Shooter(hero: true);
        var marker = new GameObject("marker").Transform;
        var tracker = new TrackTargetSystem(marker, shooter.System);
        var changes = new List<ITarget?>();
        tracker.ChangeTargetEvent += changes.Add;
        Assert.False(marker.GameObject.ActiveSelf);

        // The tracker runs after the attack system, so it sees the target chosen in the same
        // frame.
        void Frame()
        {
            host.Step();
            shooter.System.OnUpdate();
            tracker.OnUpdate();
        }

        Frame();
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal(target.Position, marker.Position);
        Assert.Equal([target], changes);

        target.ApplyDamage(1000, Vector3.UnitZ);
        // Only the tracker is updated, so no new choice can have been made. The marker hides
        // because the target is dead, and no change is announced.
        tracker.OnUpdate();
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.Single(changes);

        // The search lists nothing living any more: the dead target stays current until the list is refreshed.
        host.RunFor(0.6f);
        // RunFor steps only the host, so this is the attack system's first update after 0.6 s,
        // longer than the find delay of 0.5.
        Frame();
        Assert.Same(target, shooter.System.CurrentTarget);

        // Disable announces null as the last change, and the frame after it must not bring the
        // marker back.
        tracker.Disable();
        Assert.Equal([target, null], changes);
        Frame();
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
