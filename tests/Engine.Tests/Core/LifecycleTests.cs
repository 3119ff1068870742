/*
 * Checks the order of behaviour callbacks as objects are activated, enabled and destroyed. Most
 * cases are table entries: a script drives the objects, CallRecorder writes each callback into its
 * static log, and the whole log is compared with one expected string. The local Step adds "|"
 * after each frame, so the string also shows whether a call came at once or within a frame. The
 * nested recorders change state from inside Awake, and two separate tests cover the destroy flags
 * and a throwing callback.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>Each script drives objects through activation, enable and destroy changes; "|" marks the end of a frame.</summary>
    private static readonly Dictionary<string, (Action<HeadlessHost> Script, string Expected)> s_cases = new()
    {
        ["added to an active object"] = (host =>
        {
            // The object is active, so Awake and OnEnable run inside AddComponent. Start waits for
            // the first frame, where it comes just before Update.
            CallRecorder.Add<CallRecorder>(new GameObject("a"), "a");
            Step(host);
            Step(host);
        }, "a.Awake a.OnEnable a.Start a.Update | a.Update |"),

        ["added to an inactive object, then activated"] = (host =>
        {
            // Nothing runs while the object is inactive, so the first frame leaves a bare "|" and
            // Awake comes with the activation.
            var go = new GameObject("a");
            go.SetActive(false);
            CallRecorder.Add<CallRecorder>(go, "a");
            Step(host);
            go.SetActive(true);
            Step(host);
        }, "| a.Awake a.OnEnable a.Start a.Update |"),

        ["disabled behaviour is awoken but not enabled or started"] = (host =>
        {
            var go = new GameObject("a");
            go.SetActive(false);
            var r = CallRecorder.Add<CallRecorder>(go, "a");
            // Awake depends on the object being active and OnEnable on Enabled as well, so
            // activating the object gives the first without the second.
            r.Enabled = false;
            go.SetActive(true);
            Step(host);
            r.Enabled = true;
            Step(host);
        }, "a.Awake | a.OnEnable a.Start a.Update |"),

        ["every change of Enabled, Start once"] = (host =>
        {
            var r = CallRecorder.Add<CallRecorder>(new GameObject("a"), "a");
            Step(host);
            r.Enabled = false;
            // Setting the same value again changes nothing, so the log has a single OnDisable.
            r.Enabled = false;
            Step(host);
            r.Enabled = true;
            Step(host);
        }, "a.Awake a.OnEnable a.Start a.Update | a.OnDisable | a.OnEnable a.Update |"),

        ["parent deactivation reaches children, not a child inactive itself"] = (host =>
        {
            var parent = new GameObject("p");
            var child = new GameObject("c");
            var hidden = new GameObject("h");
            child.Transform.SetParent(parent.Transform);
            hidden.Transform.SetParent(parent.Transform);
            hidden.SetActive(false);
            CallRecorder.Add<CallRecorder>(parent, "p");
            CallRecorder.Add<CallRecorder>(child, "c");
            CallRecorder.Add<CallRecorder>(hidden, "h");
            Step(host);
            // Both changes take effect at once, between two frames, and go from parent to child.
            // The object "h" has its own flag off, so it does not even get Awake. Start is not
            // repeated.
            parent.SetActive(false);
            parent.SetActive(true);
            Step(host);
        }, "p.Awake p.OnEnable c.Awake c.OnEnable p.Start c.Start p.Update c.Update | p.OnDisable c.OnDisable p.OnEnable c.OnEnable p.Update c.Update |"),

        ["disabled before its first frame starts only when enabled again"] = (host =>
        {
            var r = CallRecorder.Add<CallRecorder>(new GameObject("a"), "a");
            // OnEnable has already run inside AddComponent, so OnDisable follows at once. The
            // Start still owed is put off until the behaviour is enabled in a later frame.
            r.Enabled = false;
            Step(host);
            r.Enabled = true;
            Step(host);
        }, "a.Awake a.OnEnable a.OnDisable | a.OnEnable a.Start a.Update |"),

        ["Enabled cleared in Awake gives no OnEnable"] = (host =>
        {
            CallRecorder.Add<DisablesInAwake>(new GameObject("a"), "a");
            Step(host);
        }, "a.Awake |"),

        ["a later behaviour enabled from Awake gets its own Awake first"] = (host =>
        {
            var go = new GameObject("a");
            go.SetActive(false);
            CallRecorder.Add<EnablesOthersInAwake>(go, "a");
            // Added second, so it is still waiting for its Awake when a enables it during
            // activation. Setting Enabled then only changes the flag: OnEnable must not come
            // before b's own Awake, and a finishes its OnEnable first.
            CallRecorder.Add<CallRecorder>(go, "b").Enabled = false;
            go.SetActive(true);
            Step(host);
        }, "a.Awake a.OnEnable b.Awake b.OnEnable a.Start b.Start a.Update b.Update |"),

        ["destroy is deferred; children go with the parent"] = (host =>
        {
            var parent = new GameObject("p");
            var child = new GameObject("c");
            child.Transform.SetParent(parent.Transform);
            CallRecorder.Add<CallRecorder>(parent, "p");
            CallRecorder.Add<CallRecorder>(child, "c");
            Step(host);
            EngineObject.Destroy(parent);
            // Marks the moment Destroy returned. The callbacks are logged after it, which shows
            // they wait for the frame. The whole tree gets OnDisable before any of it gets
            // OnDestroy, and neither object is updated in that frame.
            CallRecorder.Calls.Add("destroy-called");
            Step(host);
            Step(host);
        }, "p.Awake p.OnEnable c.Awake c.OnEnable p.Start c.Start p.Update c.Update | destroy-called p.OnDisable c.OnDisable p.OnDestroy c.OnDestroy | |"),

        ["destroy of its own object during Awake"] = (host =>
        {
            // Awake has run but OnEnable never does, so OnDestroy comes without an OnDisable. The
            // second frame checks that nothing is called twice.
            CallRecorder.Add<DestroysInAwake>(new GameObject("a"), "a");
            Step(host);
            Step(host);
        }, "a.Awake a.OnDestroy | |"),

        ["a child moved away from a parent being destroyed still goes at the end of the frame"] = (host =>
        {
            var parent = new GameObject("p");
            var child = new GameObject("c");
            child.Transform.SetParent(parent.Transform);
            CallRecorder.Add<CallRecorder>(child, "c");
            Step(host);
            EngineObject.Destroy(parent);
            // Destroy has already marked the child along with its parent, so moving it out of the
            // tree does not save it.
            child.Transform.SetParent(null);
            Step(host);
            CallRecorder.Calls.Add(child.IsDestroyed ? "destroyed" : "left behind");
        }, "c.Awake c.OnEnable c.Start c.Update | c.OnDisable c.OnDestroy | destroyed"),

        ["destroyed in Update gets no Update that frame"] = (host =>
        {
            // The killer is created first and so updates first. The victim is already marked when
            // its turn comes and is skipped, then torn down before the frame ends.
            var killer = CallRecorder.Add<CallRecorder>(new GameObject("k"), "k");
            var victim = CallRecorder.Add<CallRecorder>(new GameObject("v"), "v");
            Step(host);
            killer.DuringUpdate = () => EngineObject.Destroy(victim.GameObject);
            Step(host);
        }, "k.Awake k.OnEnable v.Awake v.OnEnable k.Start v.Start k.Update v.Update | k.Update v.OnDisable v.OnDestroy |"),

        ["a never awoken object is destroyed silently"] = (host =>
        {
            var go = new GameObject("a");
            go.SetActive(false);
            CallRecorder.Add<CallRecorder>(go, "a");
            // OnDestroy is owed only to a behaviour that had its Awake, and this one was never
            // active.
            EngineObject.Destroy(go);
            Step(host);
        }, "|"),

        ["a component added to an object being destroyed gets no callbacks"] = (host =>
        {
            var go = new GameObject("a");
            EngineObject.Destroy(go);
            // AddComponent still returns a component here, but the object no longer counts as
            // alive, so not even Awake runs.
            CallRecorder.Add<CallRecorder>(go, "late");
            Step(host);
        }, "|"),

        ["destroying one component keeps the object"] = (host =>
        {
            var go = new GameObject("a");
            var r = CallRecorder.Add<CallRecorder>(go, "a");
            CallRecorder.Add<CallRecorder>(go, "b");
            Step(host);
            // Only this component is marked: b is still updated in the next frame, and a is torn
            // down after the updates.
            EngineObject.Destroy(r);
            Step(host);
        }, "a.Awake a.OnEnable b.Awake b.OnEnable a.Start b.Start a.Update b.Update | b.Update a.OnDisable a.OnDestroy |"),
    };

    /// <summary>
    /// Passes just the names, which are plain strings the test runner can list and show; the test
    /// looks up the script and the expected log by name.
    /// </summary>
    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_follow_activity_enabled_and_destroy(string name)
    {
        using var host = new HeadlessHost();
        // The log is shared by all recorders and outlives a host, so calls from the previous case
        // have to go.
        CallRecorder.Calls.Clear();
        var (script, expected) = s_cases[name];
        script(host);
        Assert.Equal(expected, CallRecorder.Log);
    }

    [Fact]
    public void Object_destroyed_in_Awake_is_gone_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("second root");
        var r = go.AddComponent<DestroysInAwake>();
        // Destroy has marked the object before AddComponent returns. Until the frame ends it is
        // neither alive nor destroyed, so code holding it should test IsAlive rather than
        // IsDestroyed.
        Assert.True(go.IsDestroying);
        Assert.False(go.IsAlive());
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        CallRecorder.Calls.Clear();
        // Created before the recorder so that its Update throws first; "ok.Update" in the log then
        // proves the loop went on.
        new GameObject("bad").AddComponent<ThrowsInUpdate>();
        CallRecorder.Add<CallRecorder>(new GameObject("ok"), "ok");
        host.Step();
        Assert.Contains("ok.Update", CallRecorder.Calls);
        // The entry names the callback, the full type name, with "+" for a nested class, and the
        // object.
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Update of Engine.Tests.Core.LifecycleTests+ThrowsInUpdate on 'bad'"));
    }

    private static void Step(HeadlessHost host)
    {
        host.Step();
        CallRecorder.Calls.Add("|");
    }

    /// <summary>
    /// Awake is the last point at which clearing Enabled still prevents the first OnEnable.
    /// </summary>
    private sealed class DisablesInAwake : CallRecorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            Enabled = false;
        }
    }

    /// <summary>
    /// Enables the other recorders on its object while they may not have had their own Awake yet.
    /// The base call comes first so that "Awake" is logged before any effect on the others.
    /// </summary>
    private sealed class EnablesOthersInAwake : CallRecorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            var components = GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CallRecorder other && other != this)
                {
                    other.Enabled = true;
                }
            }
        }
    }

    /// <summary>
    /// Marks its object for destruction while AddComponent or activation is still running, before
    /// OnEnable would follow.
    /// </summary>
    private sealed class DestroysInAwake : CallRecorder
    {
        protected internal override void Awake()
        {
            base.Awake();
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// Derives from Behaviour and not from CallRecorder, so it adds nothing to the shared log.
    /// </summary>
    private sealed class ThrowsInUpdate : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
