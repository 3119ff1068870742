/*
 * Checks how Pool grows, shrinks, hands out and takes back components cloned from a template under
 * a container transform. The tests build a pool, move elements through GetElement and
 * ReturnToPool, and then compare the pool's count, the objects' active state and parent, and the
 * messages the host recorded. Log texts are matched against constants, so a change of wording in
 * the pool has to be made here too. The host is created before the container and disposed after
 * each test.
 */
using Engine;
using Services.Pooling;

namespace Game.Tests.Services.Pooling;

public sealed class PoolTests : IDisposable
{
    private const string POOL_EMPTY = "pool empty => create new instance!!!";
    private const string NOT_ELEMENT = "Object is not element of pool.";

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so this must stay below the host for the object to
    /// be created with a host in place.
    /// </summary>
    private readonly Transform _container = new GameObject("container").Transform;

    public void Dispose() => _host.Dispose();

    private sealed class Item : Behaviour
    {
    }

    /// <summary>
    /// Carries the Item component that the pool demands of its template; a template without one is
    /// refused at construction.
    /// </summary>
    private static GameObject Template()
    {
        var template = GameObject.CreateTemplate("item");
        template.AddComponent<Item>();
        return template;
    }

    /// <summary>
    /// Counts the container's children that are still alive, skipping destroyed ones that may still
    /// be attached.
    /// </summary>
    private int Alive()
    {
        var n = 0;
        for (var i = 0; i < _container.ChildCount; i++)
        {
            if (_container.GetChild(i).GameObject.IsAlive())
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void Grows_by_its_start_size_and_shrinks_one_step_at_a_time_back_to_it()
    {
        var pool = new Pool<Item>(Template(), _container, 3);
        Assert.Equal(3, pool.Count);
        for (var i = 0; i < _container.ChildCount; i++)
        {
            Assert.False(_container.GetChild(i).GameObject.ActiveSelf);
        }

        var taken = new List<Item>();
        // The first three calls use up the start size; the fourth finds nothing free and adds
        // three more, hence one log entry and a count of 6.
        for (var i = 0; i < 4; i++)
        {
            taken.Add(pool.GetElement());
        }

        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Info, POOL_EMPTY));
        Assert.Equal(6, pool.Count);
        Assert.All(taken, e => Assert.True(e.GameObject.ActiveSelf));

        var counts = new List<int>();
        foreach (var item in taken)
        {
            pool.ReturnToPool(item);
            counts.Add(pool.Count);
            Assert.False(item.GameObject.ActiveSelf);
        }

        // After the first return three elements are free and all six stay. The second makes four
        // free, so three are dropped, leaving one free and two taken. The last two returns bring
        // the free ones to three, which is no longer more than the step.
        Assert.Equal([6, 3, 3, 3], counts);
        // The pool's count has already dropped; the scene objects are compared only after a frame
        // has run.
        _host.Step();
        Assert.Equal(3, Alive());

        // The second return removed the first three free elements in list order (1st, 2nd and 5th made),
        // so the oldest survivor is the third taken.
        Assert.Same(taken[2], pool.GetElement());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_start_size_below_one_behaves_as_one(int startSize)
    {
        var pool = new Pool<Item>(Template(), _container, startSize);
        Assert.Equal(1, pool.Count);

        // The second request exceeds the single element, so the pool grows by one to 2. A step of
        // 0 or -5 taken literally could not do that.
        pool.GetElement();
        pool.GetElement();

        Assert.Equal(2, pool.Count);
        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Info, POOL_EMPTY));
    }

    [Fact]
    public void Hands_out_the_oldest_free_element_and_returns_it_under_the_container()
    {
        var pool = new Pool<Item>(Template(), _container, 3);
        var a = pool.GetElement();
        var b = pool.GetElement();
        var elsewhere = new GameObject("elsewhere").Transform;
        // Moves the element away from the container to show that returning it restores the parent.
        a.Transform.SetParent(elsewhere);

        pool.ReturnToPool(b);
        pool.ReturnToPool(a);
        // Returning an element that is already free is accepted quietly: the warning count at the
        // end stays 0.
        pool.ReturnToPool(a);

        Assert.Same(_container, a.Transform.Parent);
        Assert.False(a.GameObject.ActiveSelf);
        // Order of creation decides, not order of return: b came back first, yet a is handed out
        // because it was made earlier.
        Assert.Same(a, pool.GetElement());
        Assert.Equal(0, _host.LogRecorder.Count(LogLevel.Warning, NOT_ELEMENT));
    }

    [Fact]
    public void Objects_of_another_pool_or_of_no_pool_are_refused_with_a_warning()
    {
        var pool = new Pool<Item>(Template(), _container, 2);
        var other = new Pool<Item>(Template(), new GameObject("other").Transform, 2);
        var stranger = new GameObject("stranger").AddComponent<Item>();

        // Both refusals leave the pool's count at 2, and the stranger is not even deactivated.
        pool.ReturnToPool(other.GetElement());
        pool.ReturnToPool(stranger);

        Assert.Equal(2, _host.LogRecorder.Count(LogLevel.Warning, NOT_ELEMENT));
        Assert.Equal(2, pool.Count);
        Assert.True(stranger.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_or_unfit_template_fails_the_build_of_the_pool_naming_what_is_wrong()
    {
        var missing = Assert.Throws<ArgumentNullException>(() => new Pool<Item>(null, _container, 3));
        // This template exists but has no Item, so it fails with the general argument exception,
        // not the null one.
        var unfit = Assert.Throws<ArgumentException>(() => new Pool<Item>(GameObject.CreateTemplate("bare"), _container, 3));

        Assert.Contains(typeof(Item).FullName!, missing.Message, StringComparison.Ordinal);
        Assert.Contains("'bare'", unfit.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Item).FullName!, unfit.Message, StringComparison.Ordinal);
        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Error, "Template is NULL"));
        Assert.Equal(1, _host.LogRecorder.Count(LogLevel.Error, $"Template must contain {typeof(Item).FullName} component."));
        // The template is checked before anything is cloned, so a failed build leaves no objects
        // behind.
        Assert.Equal(0, _container.ChildCount);
    }
}
