/*
 * Answers ray casts, sweeps and overlaps by asking Jitter's dynamic tree for shapes and turning
 * them back into colliders through PhysicsWorld.OwnerOf. Casts go through Prepare, which
 * normalizes the direction, caps the distance and stores the filter; overlaps store the filter
 * directly and test each candidate exactly after a box query. The cached delegates read that
 * filter from fields while the tree runs. The fields and scratch arrays are shared, so one query
 * must finish before the next begins on the same instance.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps against the physics world with layer masks and the trigger option.
/// Filters are cached delegates over per-query state, so queries allocate nothing.
/// Results are ordered nearest first: hits by distance along the query, overlaps by the distance from the sphere's
/// centre to the collider's surface; ties by collider creation order.
/// </summary>
internal sealed class PhysicsQueries
{
    private const float UNBOUNDED = 1e7f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Scratch for RaycastNonAlloc; only the first _hitCount entries belong to the current query.
    /// The array doubles when full and does not shrink.
    /// </summary>
    private RaycastHit[] _hits = new RaycastHit[64];
    private Collider[] _found = new Collider[64];
    private float[] _gaps = new float[64];
    private int _hitCount;
    private int _mask;
    private bool _hitTriggers;
    /// <summary>
    /// Set before each ray cast, since CollectRayHit is handed a distance along the ray and must
    /// rebuild the hit point from it.
    /// </summary>
    private JVector _rayOrigin;
    private JVector _rayDirection;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _rayPre = Accepts;
        _rayPost = AcceptRayHit;
        _rayCollect = CollectRayHit;
        _sweepPre = Accepts;
        _sweepPost = AcceptSweepHit;
    }

    public bool QueriesHitTriggers { get; set; } = true;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, mask, triggers))
        {
            return false;
        }

        _rayOrigin = origin.ToJ();
        _rayDirection = direction.ToJ();
        if (!_world.World.DynamicTree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        // The direction has length 1 here, so lambda is a distance: direction (0, 0, 2) was scaled
        // to (0, 0, 1), and lambda 5 puts the point 5 units from the origin. The owner is not
        // null, because Accepts turned down proxies without one.
        hit = new RaycastHit { Point = origin + (direction * lambda), Normal = normal.ToV(), Distance = lambda, Collider = _world.OwnerOf(proxy!)! };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, up to the length of <paramref name="results"/>.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        if (!Prepare(ref direction, ref maxDistance, mask, triggers))
        {
            return 0;
        }

        _rayOrigin = origin.ToJ();
        _rayDirection = direction.ToJ();
        _hitCount = 0;
        // CollectRayHit rejects each hit after storing it, so the cast covers the whole ray and
        // its own result carries nothing of use.
        _world.World.DynamicTree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        // Sorting comes before the cut, so with 5 hits and room for 3 the caller gets the nearest
        // 3.
        SortHits();
        var count = Math.Min(_hitCount, results.Length);
        _hits.AsSpan(0, count).CopyTo(results);
        return count;
    }

    /// <summary>The colliders overlapping a sphere, nearest first, up to the length of <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        var found = FindOverlaps(center, radius, mask, triggers);
        var count = Math.Min(found, results.Length);
        _found.AsSpan(0, count).CopyTo(results);
        // Clears all the found entries, not just the copied ones, so the scratch array keeps no
        // collider alive after the query.
        Array.Clear(_found, 0, found);
        return count;
    }

    /// <summary>Appends every collider overlapping a sphere, nearest first; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        var found = FindOverlaps(center, radius, mask, triggers);
        for (var i = 0; i < found; i++)
        {
            results.Add(_found[i]);
        }

        Array.Clear(_found, 0, found);
        return found;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, mask, triggers))
        {
            return false;
        }

        var position = origin.ToJ();
        var jd = direction.ToJ();
        var found = _world.World.DynamicTree.SweepCastSphere(radius, position, jd, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        return found && ToHit(proxy!, pointB, normal, lambda, out hit);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance, mask, triggers))
        {
            return false;
        }

        var axis = point2 - point1;
        var halfLength = axis.Length() * 0.5f;
        // Jitter's capsule lies along Y, so it is turned from Y to the line between the cap
        // centres. Centres (0, 0, 0) and (0, 0, 2) give halfLength 1, axis (0, 0, 1) and middle
        // (0, 0, 1). Centres that coincide have no axis to normalize; the capsule is then a sphere
        // and identity will do.
        var jo = halfLength > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, (axis / (halfLength * 2f)).ToJ()) : JQuaternion.Identity;
        var position = ((point1 + point2) * 0.5f).ToJ();
        var jd = direction.ToJ();
        var found = _world.World.DynamicTree.SweepCastCapsule(radius, halfLength, jo, position, jd, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        return found && ToHit(proxy!, pointB, normal, lambda, out hit);
    }

    /// <summary>Sets up the filter state; false for a zero direction or a negative distance.</summary>
    private bool Prepare(ref Vector3 direction, ref float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        var length = direction.Length();
        // The negated comparison also refuses a NaN distance, which a plain "less than zero" would
        // let through.
        if (length < 1e-8f || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= length;
        maxDistance = MathF.Min(maxDistance, UNBOUNDED);
        SetFilter(mask, triggers);
        return true;
    }

    private void SetFilter(int mask, QueryTriggerInteraction triggers)
    {
        _mask = mask;
        // An explicit Collide wins, UseGlobal follows QueriesHitTriggers, and any other value
        // leaves triggers out.
        _hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    /// <summary>
    /// Serves as the pre-filter of rays and sweeps and is called directly by FindOverlaps. A mask
    /// of 8 (bit 3) lets through layer 3 only. OwnerOf gives null for a collider being destroyed,
    /// so that drops out too.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var collider = _world.OwnerOf(proxy);
        return collider is not null
            && (_mask & (1 << collider.GameObject.Layer)) != 0
            && (_hitTriggers || !collider.IsTrigger);
    }

    /// <summary>A ray that starts inside a collider does not hit it.</summary>
    private static bool StartsInside(in DynamicTree.RayCastResult result) => result.Lambda <= 0f && result.Normal.LengthSquared() < 1e-12f;

    /// <summary>
    /// Returning false makes the tree pass over this hit and go on to other shapes.
    /// </summary>
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => !StartsInside(result);

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (StartsInside(result))
        {
            return false;
        }

        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }

        var collider = _world.OwnerOf(result.Entity!)!;
        var point = _rayOrigin + (_rayDirection * result.Lambda);
        _hits[_hitCount++] = new RaycastHit { Point = point.ToV(), Normal = result.Normal.ToV(), Distance = result.Lambda, Collider = collider };
        // False keeps this hit from becoming the closest one, which would shorten the ray and hide
        // the colliders behind it.
        return false;
    }

    /// <summary>Sweeps ignore what they already touch at the start.</summary>
    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Flips the sign of Jitter's normal and always returns true, so the casts can chain it after
    /// found; when found is false, hit keeps its default.
    /// </summary>
    private bool ToHit(IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = new RaycastHit { Point = pointB.ToV(), Normal = -normal.ToV(), Distance = lambda, Collider = _world.OwnerOf(proxy)! };
        return true;
    }

    /// <summary>
    /// Fills _found and _gaps and returns the count; the caller copies the colliders out and then
    /// clears _found. The box query only narrows the choice: with radius 1, a point at (0.9, 0.9,
    /// 0.9) is inside the box but about 1.56 from the centre, so SphereOverlap.Test decides.
    /// </summary>
    private int FindOverlaps(Vector3 center, float radius, int mask, QueryTriggerInteraction triggers)
    {
        SetFilter(mask, triggers);
        var c = center.ToJ();
        var r = new JVector(radius);
        var box = new JBoundingBox(c - r, c + r);
        _candidates.Clear();
        _world.World.DynamicTree.Query(_candidates, box);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!Accepts(proxy))
            {
                continue;
            }

            var collider = _world.OwnerOf(proxy)!;
            if (!SphereOverlap.Test(c, radius, collider.Shape!, out var gap))
            {
                continue;
            }

            if (count == _found.Length)
            {
                Array.Resize(ref _found, _found.Length * 2);
                Array.Resize(ref _gaps, _gaps.Length * 2);
            }

            _found[count] = collider;
            _gaps[count++] = gap;
        }

        _candidates.Clear();
        SortByGap(count);
        return count;
    }

    /// <summary>
    /// Insertion sort in place: distances 3, 1, 2 become 1, 3, 2 and then 1, 2, 3. Equal distances
    /// fall back to InstanceId, so the order does not depend on how the tree was walked.
    /// </summary>
    private void SortHits()
    {
        for (var i = 1; i < _hitCount; i++)
        {
            var item = _hits[i];
            var j = i - 1;
            while (j >= 0 && (_hits[j].Distance > item.Distance || (_hits[j].Distance == item.Distance && _hits[j].Collider.InstanceId > item.Collider.InstanceId)))
            {
                _hits[j + 1] = _hits[j];
                j--;
            }

            _hits[j + 1] = item;
        }
    }

    /// <summary>
    /// Same sort as SortHits, but it moves _found and _gaps in step so that each gap stays with its
    /// collider.
    /// </summary>
    private void SortByGap(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = _found[i];
            var gap = _gaps[i];
            var j = i - 1;
            while (j >= 0 && (_gaps[j] > gap || (_gaps[j] == gap && _found[j].InstanceId > item.InstanceId)))
            {
                _found[j + 1] = _found[j];
                _gaps[j + 1] = _gaps[j];
                j--;
            }

            _found[j + 1] = item;
            _gaps[j + 1] = gap;
        }
    }
}
