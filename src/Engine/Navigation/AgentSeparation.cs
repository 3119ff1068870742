namespace Engine.Navigation;

/// <summary>
/// Keeps agents from standing inside each other: every overlapping pair is pushed apart by half the overlap each.
/// Contacts are reported to both agents: a crowd sent to one point settles round it instead of pushing forever.
/// </summary>
internal static class AgentSeparation
{
    /// <summary>Agents this close (beyond touching) still count as in contact.</summary>
    private const float CONTACT_SLACK = 0.05f;

    public static void Resolve(List<NavMeshAgent> agents)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsOnNavMesh)
            {
                continue;
            }

            var pa = NavGeometry.Flat(a.NavPosition);
            for (var j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                var reach = a.Radius + b.Radius;
                var offset = NavGeometry.Flat(b.NavPosition) - pa;
                var distanceSquared = offset.LengthSquared();
                if (distanceSquared >= (reach + CONTACT_SLACK) * (reach + CONTACT_SLACK) || !b.IsOnNavMesh)
                {
                    continue;
                }

                var distance = MathF.Sqrt(distanceSquared);
                if (distance < reach)
                {
                    // Agents on the same spot part in a direction fixed by their order.
                    var direction = distance > 1e-5f ? offset / distance : new Vector2(MathF.Cos(i * 2.4f + j), MathF.Sin(i * 2.4f + j));
                    var push = direction * ((reach - distance) * 0.5f);
                    a.Push(-push);
                    b.Push(push);
                }

                a.Touch(b);
                b.Touch(a);
            }
        }
    }
}
