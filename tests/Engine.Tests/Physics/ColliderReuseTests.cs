/*
 * Checks that a collider on a pooled object can be switched off and on without allocating, with or
 * without a rigid body, and that a resize made while it is off still takes effect. Overlap queries
 * after SyncTransforms show which shape is in use.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderReuseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_and_on_again_keeps_working_without_allocating_and_a_resize_still_takes(bool withBody)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("pooled bullet");
        go.Transform.Position = new Vector3(0f, 0f, 5f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        if (withBody)
        {
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var found = new Collider[2];
        host.Step();
        // A first cycle outside the measurement takes any one-time allocations.
        go.SetActive(false);
        go.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Engine.Physics.Physics.SyncTransforms();
        // The probe reaches z = 4.7, so the capsule at z = 5 is found with a radius of 0.3 or
        // more.
        Assert.Equal(1, Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4.2f), 0.5f, found));

        // Switched off, resized and on again: the old shape is not brought back.
        go.SetActive(false);
        capsule.Radius = 2f;
        go.SetActive(true);
        Engine.Physics.Physics.SyncTransforms();
        // This probe ends at z = 3.3, which the capsule touches only with a radius of at least
        // 1.7, so the old shape would be missed.
        Assert.Equal(1, Engine.Physics.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 2.8f), 0.5f, found));
    }
}
