/*
 * Checks TypedPoolCollection, which keeps one pool per enum value and groups the pooled objects
 * under a named root. The tests build it with a small enum and an empty component, add pools from
 * fresh templates, and inspect the hierarchy and the errors. A headless host is opened first in
 * each test, as the pools create game objects.
 */
using Engine;
using Gameplay.Factories;

namespace Game.Tests.Gameplay.Factories;

public sealed class TypedPoolCollectionTests
{
    private const string NOT_FOUND = "A bullet with this type {0} is not found.";

    private enum Kind
    {
        NONE,
        SIMPLE,
        SIMPLE_ENEMY,
    }

    private sealed class Item : Behaviour
    {
    }

    /// <summary>
    /// Makes a new template on each call, so no two pools share one. The Item component is what the
    /// collection is typed to hand out.
    /// </summary>
    private static GameObject Template()
    {
        var template = GameObject.CreateTemplate("bullet");
        template.AddComponent<Item>();
        return template;
    }

    [Fact]
    public void Each_kind_gets_a_container_named_after_it_under_the_factory_root()
    {
        using var host = new HeadlessHost();
        var pools = new TypedPoolCollection<Kind, Item>("[Factory - Bullet]", NOT_FOUND);
        pools.Add(Kind.SIMPLE, Template(), 2);
        pools.Add(Kind.SIMPLE_ENEMY, Template(), 1);

        var root = pools.Root.Transform;
        Assert.Equal("[Factory - Bullet]", pools.Root.Name);
        Assert.Equal(["[SIMPLE]", "[SIMPLE_ENEMY]"], [root.GetChild(0).Name, root.GetChild(1).Name]);
        // The pool size passed to Add shows up as children right away, so the items are made up
        // front.
        Assert.Equal(2, root.GetChild(0).ChildCount);
        // An item taken from the pool is still parented to its kind's container.
        Assert.Same(root.GetChild(1), pools.GetPool(Kind.SIMPLE_ENEMY).GetElement().Transform.Parent);
    }

    [Fact]
    public void An_unknown_kind_fails_with_the_factory_message_and_a_repeated_kind_fails_to_build()
    {
        using var host = new HeadlessHost();
        var pools = new TypedPoolCollection<Kind, Item>("[Factory - Bullet]", NOT_FOUND);
        Assert.Equal(0, pools.Count);

        // NONE was not added, so the lookup fails; its name fills the {0} of the message given to
        // the constructor.
        var error = Assert.Throws<ArgumentException>(() => pools.GetPool(Kind.NONE));
        Assert.Equal("A bullet with this type NONE is not found.", error.Message);

        pools.Add(Kind.SIMPLE, Template(), 1);
        Assert.Throws<ArgumentException>(() => pools.Add(Kind.SIMPLE, Template(), 1));
    }
}
