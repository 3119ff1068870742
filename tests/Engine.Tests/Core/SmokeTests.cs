/*
 * Covers two basics of the object model: the order of lifecycle callbacks on a component, and the
 * copying of a template with its references. Recorder writes callbacks into a static list, so the
 * lifecycle test clears it before creating its object. Holder only carries references for the
 * cloning test to inspect.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Tag = "";

        protected internal override void Awake() => Calls.Add(Tag + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected internal override void Start() => Calls.Add(Tag + ".Start");
        protected internal override void Update() => Calls.Add(Tag + ".Update");
        protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        EngineObject.Destroy(go);
        host.Step();
        // Tag is left empty, so entries start with the dot. Switching off and on between steps
        // adds OnDisable and OnEnable but no second Start. Destroy is deferred: the object still
        // gets one more Update in the last step before it is disabled and destroyed.
        Assert.Equal(
            new[] { ".Awake", ".OnEnable", ".Start", ".Update", ".OnDisable", ".OnEnable", ".Update", ".Update", ".OnDisable", ".OnDestroy" },
            Recorder.Calls);
        Assert.True(r.IsDestroyed);
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Child;
        public GameObject? Outside;
    }

    [Fact]
    public void Clone_remaps_internal_references()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = GameObject.CreateTemplate("root");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(root.Transform, false);
        var holder = root.AddComponent<Holder>();
        holder.Child = child.Transform;
        holder.Outside = outside;
        var clone = EngineObject.Instantiate(holder, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.NotSame(holder, clone);
        // A reference into the copied hierarchy must point at the copy's own child, while one to
        // an object outside it stays as it was.
        Assert.Same(clone.Transform.GetChild(0), clone.Child);
        Assert.Same(outside, clone.Outside);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.True(clone.GameObject.ActiveInHierarchy);
    }
}
