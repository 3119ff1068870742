/*
 * Checks cloning, searching and destroying in the object tree. Templates are made with
 * GameObject.CreateTemplate and stay inactive outside the scene, while Instantiate turns them into
 * live clones. Live objects that are destroyed count as dead at once but leave the scene at the
 * end of the frame, so those tests compare the state before and after host.Step. Marker is a plain
 * component to search for, and Holder carries one field for each way a value can be copied,
 * remapped or skipped.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class HierarchyTests
{
    [Fact]
    public void Clone_copies_designer_fields_and_remaps_references_into_the_clone()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = GameObject.CreateTemplate("root");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(root.Transform, false);
        var target = child.AddComponent<Marker>();
        var holder = root.AddComponent<Holder>();
        holder.Child = child.Transform;
        holder.Target = target;
        // The null entry checks that an empty element does not upset the remapping of the array.
        holder.Targets = [target, null];
        holder.Slot = new TargetSlot { Point = child.Transform, Weight = 2 };
        holder.Outside = outside;
        holder.Speed = 3;
        // Set through a method because the field is private; it is copied for its SerializeField
        // attribute.
        holder.SetHidden(7);
        holder.Runtime = 9;

        // Passing a component clones its whole object with the children and returns the matching
        // component of the clone.
        var clone = EngineObject.Instantiate(holder, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotSame(holder, clone);
        Assert.Same(clone.Transform.GetChild(0), clone.Child);
        Assert.Same(clone.Transform.GetChild(0).GameObject.GetComponent<Marker>(), clone.Target);
        Assert.Same(clone.Target, clone.Targets![0]);
        // The array itself must be new. If it were shared, remapping its elements would also
        // change the template.
        Assert.NotSame(holder.Targets, clone.Targets);
        Assert.Equal((clone.Child, 2), (clone.Slot.Point, clone.Slot.Weight));
        // This object is not part of the cloned tree, so the reference is kept as it is.
        Assert.Same(outside, clone.Outside);
        // Speed is public and _hidden is marked for serialising, so both are copied. Runtime is
        // marked NonSerialized and falls back to 0 instead of 9.
        Assert.Equal((3, 7, 0), (clone.Speed, clone.Hidden, clone.Runtime));
        // ClonedFrom is not a copied field; OnCloned sets it on the clone, with the template's
        // component as its source.
        Assert.Same(holder, clone.ClonedFrom);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.True(clone.GameObject.ActiveInHierarchy);
        Assert.False(root.ActiveInHierarchy);
        Assert.NotEqual(holder.InstanceId, clone.InstanceId);
    }

    [Fact]
    public void Clone_of_an_inactive_template_gets_no_callbacks_until_activated()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        // Clones of an ordinary template come out active, as the test above shows. Clearing the
        // template's own flag is what makes its clone start inactive.
        template.SetActive(false);
        CallRecorder.Calls.Clear();
        CallRecorder.Add<CallRecorder>(template, "t");
        Assert.Empty(CallRecorder.Calls);
        var parent = new GameObject("parent");
        var clone = EngineObject.Instantiate(template, parent.Transform);
        Assert.Empty(CallRecorder.Calls);
        clone.SetActive(true);
        // The clone's tag is not copied, since Tag is NonSerialized. Its constructor takes it from
        // NextTag, which is still "t".
        Assert.Equal("t.Awake t.OnEnable", CallRecorder.Log);
        Assert.Same(parent.Transform, clone.Transform.Parent);
    }

    /// <summary>
    /// The object has scale 2 and the parent 4. Keeping the local pose gives 2 * 4 = 8 and places
    /// the clone at (10, 0, 0) + 4 * (1, 2, 3) = (14, 8, 12). Keeping the world pose gives scale 2
    /// at (1, 2, 3).
    /// </summary>
    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, 2f)]
    public void Instantiate_under_a_scaled_parent_keeps_local_or_world_pose(bool worldPositionStays, float expectedWorldScale)
    {
        using var host = new HeadlessHost();
        var live = new GameObject("Live");
        live.Transform.Position = new Vector3(1, 2, 3);
        live.Transform.LocalScale = new Vector3(2f);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(4f);

        var clone = EngineObject.Instantiate(live, parent.Transform, worldPositionStays);

        Assert.Equal(expectedWorldScale, clone.Transform.LossyScale.X, 4);
        var expected = worldPositionStays ? live.Transform.Position : parent.Transform.TransformPoint(live.Transform.LocalPosition);
        Assert.True(Vector3.Distance(expected, clone.Transform.Position) < 1e-4f, $"{clone.Transform.Position}");
    }

    [Fact]
    public void Find_operations_search_in_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = Child(root, "a");
        var a1 = Child(a, "a1");
        var b = Child(root, "b");
        var hidden = Child(root, "hidden");
        hidden.SetActive(false);
        var tags = new Dictionary<Marker, string>();
        // The markers are added in an order unlike the tree's, so a search that went by age of the
        // component would fail.
        foreach (var go in new[] { b, a1, root, hidden, a })
        {
            tags[go.AddComponent<Marker>()] = go.Name;
        }

        var found = new List<Marker>();
        root.GetComponentsInChildren(found);
        Assert.Equal(["root", "a", "a1", "b"], found.ConvertAll(m => tags[m]));

        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(["root", "a", "a1", "b", "hidden"], found.ConvertAll(m => tags[m]));

        found.Clear();
        GameObject.FindObjectsOfType(found);
        Assert.Equal(["root", "a", "a1", "b"], found.ConvertAll(m => tags[m]));

        // The new child has no marker, so the search climbs to its parent a1.
        Assert.Equal("a1", tags[Child(a1, "bare").GetComponentInParent<Marker>()!]);
        // The search starts with the object itself, so a's own marker comes before the one on a1.
        Assert.Equal("a", tags[a.GetComponentInChildren<Marker>()!]);
        // The path starts at the children and leaves out the root's own name.
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Null(root.Transform.Find("a/missing"));

        // Under an inactive parent nothing counts as active, whichever object the search starts from.
        var under = Child(hidden, "under");
        under.AddComponent<Marker>();
        found.Clear();
        under.GetComponentsInChildren(found);
        Assert.Empty(found);
        Assert.Null(under.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Destroyed_objects_leave_the_scene_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var marker = go.AddComponent<Marker>();
        EngineObject.Destroy(go);
        Assert.False(go.IsAlive());
        Assert.False(marker.IsAlive());
        // Between Destroy and the end of the frame the object is still listed in the scene, though
        // it no longer counts as alive and searches pass over it.
        Assert.Contains(go, SceneManager.ActiveScene.RootObjects);
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go, SceneManager.ActiveScene.RootObjects);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(go));
    }

    [Fact]
    public void A_destroyed_template_part_leaves_the_template_at_once()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        var part = GameObject.CreateTemplate("part");
        part.Transform.SetParent(template.Transform, false);
        var marker = part.AddComponent<Marker>();

        EngineObject.Destroy(part);

        // No step is taken: a template part is not in a scene, so its destruction does not wait
        // for the end of a frame.
        Assert.True(part.IsDestroyed && marker.IsDestroyed);
        Assert.Equal(0, template.Transform.ChildCount);
        Assert.Null(template.GetComponentInChildren<Marker>(includeInactive: true));
    }

    /// <summary>
    /// Passing false keeps the local pose when parenting, so the child sits at the parent's origin.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// A struct with a reference inside, to check that remapping reaches into nested values and
    /// that plain ones beside it are copied.
    /// </summary>
    [Serializable]
    private struct TargetSlot
    {
        public Transform? Point;
        public int Weight;
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Child;
        public Marker? Target;
        public Marker?[]? Targets;
        public TargetSlot Slot;
        public GameObject? Outside;
        public int Speed;
        [NonSerialized] public int Runtime;
        [NonSerialized] public Holder? ClonedFrom;
        [SerializeField] private int _hidden;

        public int Hidden => _hidden;

        public void SetHidden(int value) => _hidden = value;

        protected internal override void OnCloned(Component source) => ClonedFrom = (Holder)source;
    }
}
