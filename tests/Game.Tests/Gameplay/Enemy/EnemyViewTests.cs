/*
 * Tests the enemy view alone, with a real animator and animation provider but fakes for movement,
 * health and the bar. The constructor builds the model and the view on a headless host and steps
 * it once. Tests then raise events through the fakes or call the view, and read the result from
 * the animator parameters or from what the fake bar recorded.
 */
using System.Text.Json;
using Engine;
using Engine.Animation;
using Gameplay.Animation;
using Gameplay.Character;
using Gameplay.Character.Enemy;
using Gameplay.Movement;
using Gameplay.UI.Unit;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Enemy;

public sealed class EnemyViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly FakeEngine _engine = new();
    private readonly FakeBar _bar = new();
    private readonly FakeHealth _health = new();
    private readonly EnemyView _view;

    public EnemyViewTests()
    {
        // The animator has its controller, and the provider sits on the same object, before the
        // view is built from that animator.
        var model = new GameObject("Model");
        _animator = model.AddComponent<Animator>();
        _animator.Controller = AnimatorController.Load("animation/enemy.controller.json");
        model.AddComponent<AnimationProvider>();
        new GameObject("Body").Transform.SetParent(model.Transform);
        // A clip of one second without curves: only its length matters here. With the recharge of
        // 0.5 s it gives the speed multiplier 1 / 0.5 = 2 that the first test expects.
        using var clip = JsonDocument.Parse("""{ "length": 1, "curves": [] }""");
        var config = new UnitViewConfig();
        EnemyArena.SetField(config, "_attackClip", AnimationClip.Parse("attack-1s.clip.json", clip.RootElement));
        _view = new EnemyView(config, _animator, _engine, _bar, _health, rechargeTime: 0.5f);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Calls the provider's methods by hand in place of the clip's events, so the test covers the
    /// way from provider to view and not the clip's timing.
    /// </summary>
    [Fact]
    public void One_attack_animation_lasts_one_recharge_and_the_clip_events_reach_the_view()
    {
        Assert.Equal(2f, _animator.GetFloat(ConstPrm.Animation.ATTACK_SPEED_MULTIPLIER_PRM));
        var strikes = 0;
        var ends = 0;
        _view.AttackTriggerEvent += () => strikes++;
        _view.CompletedAttackTriggerEvent += () => ends++;
        var provider = _animator.GetComponent<AnimationProvider>()!;
        provider.OnAttack();
        provider.OnCompletedAttack();
        Assert.Equal((1, 1), (strikes, ends));
    }

    [Fact]
    public void Walk_is_set_only_when_the_movement_state_changes()
    {
        _engine.Raise(true);
        Assert.True(_animator.GetBool(ConstPrm.Animation.WALK));

        // A repeated notice leaves the parameter alone (whatever else set it since).
        _animator.SetBool(ConstPrm.Animation.WALK, false);
        _engine.Raise(true);
        Assert.False(_animator.GetBool(ConstPrm.Animation.WALK));
        _engine.Raise(false);
        _engine.Raise(true);
        Assert.True(_animator.GetBool(ConstPrm.Animation.WALK));
    }

    /// <summary>
    /// Each view call goes to the bar at most once: one update, one reclaim. Show stays at zero
    /// even through the attack and death calls.
    /// </summary>
    [Fact]
    public void Health_changes_reach_the_bar_which_follows_and_is_given_back_but_never_shown()
    {
        _health.Raise(120, 450);
        _view.OnUpdate();
        _view.PlayAttack();
        _view.PlayDeath();
        _view.ReclaimUI();
        Assert.Equal([(120, 450)], _bar.HP);
        Assert.Equal((1, 1, 0), (_bar.Updates, _bar.Reclaims, _bar.Shows));
    }

    /// <summary>
    /// Raise stands for a change in movement and does nothing while nobody listens. The rotation
    /// methods are empty, so calls to them leave no trace for a test.
    /// </summary>
    private sealed class FakeEngine : IMovable
    {
        public event Action<bool>? ChangeMoveStateEvent;

        public Vector3 MoveDirection => Vector3.UnitZ;

        public float MovingNormalizeValue => 0f;

        public float MoveSpeed => 1f;

        public void Raise(bool isMoved) => ChangeMoveStateEvent?.Invoke(isMoved);

        public void Rotate(Vector3 direction)
        {
        }

        public void SetActiveAutoRotate(bool isActive)
        {
        }
    }

    private sealed class FakeHealth : IHealthChanged
    {
        public event Action<int, int>? ChangeHealthEvent;

        public void Raise(int current, int max) => ChangeHealthEvent?.Invoke(current, max);
    }

    /// <summary>
    /// Records health values, shows, updates and reclaims. The remaining methods do nothing, so a
    /// test that cares about hiding, level or experience has to add a record for them first.
    /// </summary>
    private sealed class FakeBar : IUnitUI
    {
        public List<(int, int)> HP { get; } = new();

        public int Shows { get; private set; }

        public int Updates { get; private set; }

        public int Reclaims { get; private set; }

        public void Show() => Shows++;

        public void Hide()
        {
        }

        public void SetHeightOffset(float offset)
        {
        }

        public void Reclaim() => Reclaims++;

        public void OnUpdate() => Updates++;

        public void SetHP(int currentHP, int maxHP) => HP.Add((currentHP, maxHP));

        public void SetHPBar(float progressPercentage)
        {
        }

        public void SetLevel(int level)
        {
        }

        public void SetXP(float progressPercentage)
        {
        }
    }
}
