/*
 * Drives a five-state controller through its parameters and checks which state the animator
 * reports after each frame. The constructor writes the clips and controller, starts a headless
 * host, builds a "Hero" with a "Body" child and runs one frame, so each test begins in Idle. Tests
 * set bools, floats or triggers, or call Play and CrossFade, then step the host, because
 * conditions are evaluated during a frame and not in the setter. Unknown names are checked through
 * the host's log recorder.
 */
using Engine;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class StateMachineTests : IDisposable
{
    /// <summary>
    /// A condition without a mode passes when its bool or trigger is set. Attack returns to Idle by
    /// exit time alone, at the end of its clip, while Death has no way out. Tests rely on these
    /// names, on the 0.5 threshold and on the 0.1 s fade from Idle to Walk.
    /// </summary>
    private const string CONTROLLER = """
        {
          "parameters": [
            { "name": "WALK", "type": "bool" },
            { "name": "SPEED", "type": "float", "default": 0 },
            { "name": "ATTACK", "type": "trigger" },
            { "name": "DEATH", "type": "trigger" }
          ],
          "layers": [{
            "name": "Base",
            "defaultState": "Idle",
            "states": [
              { "name": "Idle", "clip": "animation/loop.clip.json", "transitions": [
                  { "to": "Walk", "duration": 0.1, "conditions": [{ "parameter": "WALK" }] },
                  { "to": "Attack", "conditions": [{ "parameter": "ATTACK" }] } ] },
              { "name": "Walk", "clip": "animation/loop.clip.json", "transitions": [
                  { "to": "Run", "conditions": [{ "parameter": "SPEED", "mode": "greater", "threshold": 0.5 }] },
                  { "to": "Idle", "conditions": [{ "parameter": "WALK", "mode": "ifNot" }] } ] },
              { "name": "Run", "clip": "animation/loop.clip.json", "transitions": [
                  { "to": "Walk", "conditions": [{ "parameter": "SPEED", "mode": "less", "threshold": 0.5 }] } ] },
              { "name": "Attack", "clip": "animation/attack.clip.json", "transitions": [
                  { "to": "Idle", "exitTime": 1 } ] },
              { "name": "Death", "clip": "animation/attack.clip.json" }
            ],
            "anyState": [{ "to": "Death", "conditions": [{ "parameter": "DEATH" }] }]
          }]
        }
        """;

    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _host;
    private readonly Animator _animator;
    /// <summary>
    /// Sits on the hero beside the animator and counts the OnAttack and OnCompletedAttack events of
    /// the attack clip.
    /// </summary>
    private readonly AttackEventCounter _events;

    public StateMachineTests()
    {
        _assets
            .Write("animation/loop.clip.json", """{ "length": 1, "loop": true, "curves": [{ "path": "Body", "property": "localPosition.x", "keys": [[0, 0], [1, 1]] }] }""")
            .Write("animation/attack.clip.json", """
                { "length": 0.5, "curves": [{ "path": "Body", "property": "localPosition.y", "keys": [[0, 0], [0.5, 1]] }],
                  "events": [{ "time": 0.1, "function": "OnAttack" }, { "time": 0.5, "function": "OnCompletedAttack" }] }
                """)
            .Write("animation/hero.controller.json", CONTROLLER);
        _host = new HeadlessHost(assetsDirectory: _assets.Root);
        var hero = new GameObject("Hero");
        // The curves address their target by the path "Body", so the child has to hang below the
        // animator's object under exactly this name.
        new GameObject("Body").Transform.SetParent(hero.Transform, false);
        _animator = hero.AddComponent<Animator>();
        _animator.Controller = AnimatorController.Load("animation/hero.controller.json");
        _events = hero.AddComponent<AttackEventCounter>();
        // Runs one frame in the default state, so a parameter set by a test acts on a machine that
        // is already in Idle.
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so that it shuts down while its assets folder still exists.
        _host.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void Bool_and_float_conditions_move_between_states_with_a_cross_fade()
    {
        _animator.SetBool("WALK", true);
        _host.Step();
        // The state being entered counts as the current one as soon as the fade begins, so the
        // name is already "Walk" while the transition is still running.
        Assert.Equal("Walk", _animator.GetCurrentStateName());
        Assert.True(_animator.IsInTransition());

        // Ten frames outlast the 0.1 s fade.
        _host.Step(10);
        Assert.False(_animator.IsInTransition());

        _animator.SetFloat("SPEED", 0.8f);
        _host.Step();
        Assert.Equal("Run", _animator.GetCurrentStateName());

        // 0.2 is below the 0.5 threshold, so Run goes back to Walk. WALK is still true at this
        // point, which keeps Walk from moving on to Idle until the bool is cleared below.
        _animator.SetFloat("SPEED", 0.2f);
        _host.Step();
        Assert.Equal("Walk", _animator.GetCurrentStateName());

        _animator.SetBool("WALK", false);
        _host.Step();
        Assert.Equal("Idle", _animator.GetCurrentStateName());
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_the_exit_time_leads_back()
    {
        _animator.SetTrigger("ATTACK");
        _host.Step();
        Assert.Equal("Attack", _animator.GetCurrentStateName());

        // The attack clip lasts 0.5 s. After about 0.4 s the exit time of 1, a full pass, is not
        // reached; the next 0.3 s carry the state past it.
        _host.RunFor(0.4f);
        Assert.Equal("Attack", _animator.GetCurrentStateName());

        _host.RunFor(0.3f);
        Assert.Equal("Idle", _animator.GetCurrentStateName());

        // The trigger was consumed: no second attack.
        _host.RunFor(1f);
        Assert.Equal("Idle", _animator.GetCurrentStateName());
        Assert.Equal(1, _events.Attacks);
        // The completion event lies at 0.5 s, the very moment the exit transition becomes due, so
        // it must still fire although the state is being left.
        Assert.Equal(1, _events.Completed);
    }

    [Fact]
    public void Any_state_transition_does_not_restart_the_state_it_leads_to()
    {
        _animator.SetBool("WALK", true);
        _host.Step(3);
        _animator.SetTrigger("DEATH");
        _host.Step();
        Assert.Equal("Death", _animator.GetCurrentStateName());

        _host.Step(6);
        // Death is also the target of the any-state transition, so setting DEATH again would lead
        // from Death to itself. A restart would throw the time back to near 0; a value that keeps
        // growing shows that the state played on.
        var time = _animator.GetNormalizedTime();
        _animator.SetTrigger("DEATH");
        _host.Step();
        Assert.Equal("Death", _animator.GetCurrentStateName());
        Assert.True(_animator.GetNormalizedTime() > time);
    }

    /// <summary>
    /// Both layers wait for the same trigger, Base through a transition of Idle and Upper through
    /// its any-state list. If the first layer used the trigger up at once, Upper would stay in
    /// Rest. The trigger therefore has to last until all layers have tested it and be cleared
    /// within the same frame, which GetBool shows at the end.
    /// </summary>
    [Fact]
    public void A_trigger_fires_the_transitions_that_test_it_on_every_layer_in_the_same_frame()
    {
        _assets.Write("animation/layered.controller.json", """
            {
              "parameters": [{ "name": "ATTACK", "type": "trigger" }],
              "layers": [
                { "name": "Base", "defaultState": "Idle", "states": [
                    { "name": "Idle", "clip": "animation/loop.clip.json", "transitions": [{ "to": "Attack", "conditions": [{ "parameter": "ATTACK" }] }] },
                    { "name": "Attack", "clip": "animation/attack.clip.json" } ] },
                { "name": "Upper", "defaultState": "Rest", "states": [
                    { "name": "Rest", "clip": "animation/loop.clip.json" },
                    { "name": "Aim", "clip": "animation/attack.clip.json" } ],
                  "anyState": [{ "to": "Aim", "conditions": [{ "parameter": "ATTACK" }] }] }
              ]
            }
            """);
        var soldier = new GameObject("Soldier");
        new GameObject("Body").Transform.SetParent(soldier.Transform, false);
        var animator = soldier.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load("animation/layered.controller.json");

        animator.SetTrigger("ATTACK");
        _host.Step();

        Assert.Equal("Attack", animator.GetCurrentStateName(0));
        Assert.Equal("Aim", animator.GetCurrentStateName(1));
        Assert.False(animator.GetBool("ATTACK"));
    }

    /// <summary>
    /// Sets the trigger in Update and notes the state in LateUpdate, which brackets the moment
    /// between the two at which the animator must evaluate. Animator has to be assigned before the
    /// first frame, as both methods use it without a null check.
    /// </summary>
    private sealed class AttackInUpdate : Behaviour
    {
        public Animator? Animator;
        public string SeenInLateUpdate = "";

        protected internal override void Update() => Animator!.SetTrigger("ATTACK");

        protected internal override void LateUpdate() => SeenInLateUpdate = Animator!.GetCurrentStateName();
    }

    [Fact]
    public void A_trigger_set_in_update_is_followed_before_late_update_of_the_same_frame()
    {
        var driver = _animator.GameObject.AddComponent<AttackInUpdate>();
        driver.Animator = _animator;
        _host.Step();
        Assert.Equal("Attack", driver.SeenInLateUpdate);
    }

    /// <summary>
    /// Set and reset happen before any frame runs, so the machine never gets to test the trigger.
    /// </summary>
    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        _animator.SetTrigger("ATTACK");
        _animator.ResetTrigger("ATTACK");
        _host.Step();
        Assert.Equal("Idle", _animator.GetCurrentStateName());
    }

    /// <summary>
    /// The repeated calls with "FORWARD" and "Fly" must add no second line, while "JUMP" still gets
    /// its own, so the record is kept per name and not as one flag.
    /// </summary>
    [Fact]
    public void An_unknown_parameter_or_state_warns_once_per_name_and_changes_nothing()
    {
        _animator.SetFloat("FORWARD", 1f);
        _animator.SetFloat("FORWARD", 1f);
        _animator.SetTrigger("JUMP");
        _animator.Play("Fly");
        _animator.Play("Fly");
        _host.Step();

        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Hero': parameter 'FORWARD' does not exist."));
        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Hero': parameter 'JUMP' does not exist."));
        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Hero': layer 0 has no state 'Fly'."));
        Assert.Equal("Idle", _animator.GetCurrentStateName());
    }

    [Fact]
    public void Many_animators_on_one_controller_warn_once_per_name()
    {
        for (var i = 0; i < 3; i++)
        {
            var enemy = new GameObject("Enemy");
            var animator = enemy.AddComponent<Animator>();
            // All share the hero's controller instance, which is what lets one warning stand for
            // every animator.
            animator.Controller = _animator.Controller;
            animator.SetFloat("FORWARD", 1f);
            animator.Play("Fly");
        }

        // The hero asks for the same missing parameter last. Its count of 0 below shows that the
        // enemies' warning already covers it.
        _animator.SetFloat("FORWARD", 1f);
        _host.Step();

        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Enemy': parameter 'FORWARD' does not exist."));
        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Enemy': layer 0 has no state 'Fly'."));
        Assert.Equal(0, _host.LogRecorder.Count(LogLevel.Warning, "Animator on 'Hero': parameter 'FORWARD' does not exist."));
    }

    [Fact]
    public void Play_and_cross_fade_by_name_switch_states()
    {
        // A fade of zero length switches at once: the asserts pass without a frame in between and
        // no transition is left running.
        _animator.CrossFade("Run", 0f);
        Assert.Equal("Run", _animator.GetCurrentStateName());
        Assert.False(_animator.IsInTransition());

        _animator.CrossFade("Walk", 0.2f);
        _host.Step();
        Assert.True(_animator.IsInTransition());

        _animator.Play("Idle", 0, 0.5f);
        _host.Step();
        // The loop clip is 1 s long, so normalized time equals seconds here. One frame from 0.5
        // may add at most 0.02; a frame of 1/60 s gives about 0.517.
        Assert.InRange(_animator.GetNormalizedTime(), 0.5f, 0.52f);
    }
}
