namespace Engine.Navigation;

/// <summary>
/// Keeps agents from standing inside each other: every overlapping pair is pushed apart by half the overlap each.
/// Contacts are reported to both agents: a crowd sent to one point settles round it instead of pushing forever.
/// Agents are binned in a spatial hash of cells as wide as the largest contact reach, so each agent meets only those in
/// its own and the eight neighbouring cells (linear in the number of agents); pairs are still taken in the order of the
/// agent list, as a comparison of every pair would, so the outcome does not depend on the binning.
/// </summary>
internal sealed class AgentSeparation
{
    /// <summary>Agents this close (beyond touching) still count as in contact.</summary>
    private const float CONTACT_SLACK = 0.05f;

    private int[] _bucketStarts = new int[2];
    private int[] _bucketAgents = [];
    private int[] _candidates = new int[16];
    private int[] _cellX = [];
    private int[] _cellZ = [];
    private int _mask;

    public void Resolve(List<NavMeshAgent> agents)
    {
        var cellSize = Bin(agents);
        if (cellSize <= 0f)
        {
            return;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsOnNavMesh)
            {
                continue;
            }

            var pa = NavGeometry.Flat(a.NavPosition);
            var candidates = ContactsAfter(i, a, pa, agents);
            for (var c = 0; c < candidates; c++)
            {
                var j = _candidates[c];
                var b = agents[j];
                var reach = a.Radius + b.Radius;
                var offset = NavGeometry.Flat(b.NavPosition) - pa;
                var distanceSquared = offset.LengthSquared();
                if (distanceSquared >= (reach + CONTACT_SLACK) * (reach + CONTACT_SLACK))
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

    private static int Hash(int cellX, int cellZ) => unchecked((cellX * 73856093) ^ (cellZ * 19349663));

    private static int Cell(float coordinate, float cellSize) => (int)Math.Clamp(MathF.Floor(coordinate / cellSize), -1e9f, 1e9f);

    /// <summary>Sorts the agents on the mesh into buckets by cell (a counting sort, so each bucket lists them in order); returns the cell size, 0 with nothing to bin.</summary>
    private float Bin(List<NavMeshAgent> agents)
    {
        var maxRadius = 0f;
        for (var i = 0; i < agents.Count; i++)
        {
            maxRadius = Math.Max(maxRadius, agents[i].Radius);
        }

        var cellSize = (2f * maxRadius) + CONTACT_SLACK;
        if (agents.Count < 2 || !(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            return 0f;
        }

        var buckets = 2;
        while (buckets < agents.Count * 2)
        {
            buckets *= 2;
        }

        _mask = buckets - 1;
        if (_bucketStarts.Length < buckets + 1)
        {
            _bucketStarts = new int[buckets + 1];
        }

        if (_bucketAgents.Length < agents.Count)
        {
            _bucketAgents = new int[agents.Count];
            _cellX = new int[agents.Count];
            _cellZ = new int[agents.Count];
        }

        Array.Clear(_bucketStarts, 0, buckets + 1);
        for (var i = 0; i < agents.Count; i++)
        {
            if (!agents[i].IsOnNavMesh)
            {
                continue;
            }

            var position = agents[i].NavPosition;
            var cellX = Cell(position.X, cellSize);
            var cellZ = Cell(position.Z, cellSize);
            _cellX[i] = cellX;
            _cellZ[i] = cellZ;
            _bucketStarts[(Hash(cellX, cellZ) & _mask) + 1]++;
        }

        for (var b = 0; b < buckets; b++)
        {
            _bucketStarts[b + 1] += _bucketStarts[b];
        }

        // Filling from the back, agent by agent from the last, leaves each bucket in list order.
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            if (agents[i].IsOnNavMesh)
            {
                var bucket = Hash(_cellX[i], _cellZ[i]) & _mask;
                _bucketAgents[--_bucketStarts[bucket + 1]] = i;
            }
        }

        // Each bucket's start now stands one place up (at b + 1); move it to b, and close the last bucket.
        for (var b = 0; b < buckets; b++)
        {
            _bucketStarts[b] = _bucketStarts[b + 1];
        }

        _bucketStarts[buckets] = CountOnMesh(agents);
        return cellSize;
    }

    private static int CountOnMesh(List<NavMeshAgent> agents)
    {
        var n = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            n += agents[i].IsOnNavMesh ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The agents after <paramref name="i"/> in the list, in its own or a neighbouring cell, within contact reach of it:
    /// in list order, each once. Positions do not change during a pass (pushes are applied afterwards), so the reach
    /// can be tested before the contacts are put in order; only the few contacts need sorting.
    /// </summary>
    private int ContactsAfter(int i, NavMeshAgent a, Vector2 pa, List<NavMeshAgent> agents)
    {
        var cellX = _cellX[i];
        var cellZ = _cellZ[i];
        var count = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                var bucket = Hash(cellX + dx, cellZ + dz) & _mask;
                for (var k = _bucketStarts[bucket]; k < _bucketStarts[bucket + 1]; k++)
                {
                    var j = _bucketAgents[k];
                    if (j <= i)
                    {
                        continue;
                    }

                    var b = agents[j];
                    var reach = a.Radius + b.Radius + CONTACT_SLACK;
                    if ((NavGeometry.Flat(b.NavPosition) - pa).LengthSquared() >= reach * reach)
                    {
                        continue;
                    }

                    if (count == _candidates.Length)
                    {
                        Array.Resize(ref _candidates, count * 2);
                    }

                    _candidates[count++] = j;
                }
            }
        }

        // Insertion sort of the few contacts; neighbouring cells that share a bucket give repeats.
        var kept = 0;
        for (var k = 0; k < count; k++)
        {
            var value = _candidates[k];
            var at = kept;
            while (at > 0 && _candidates[at - 1] > value)
            {
                _candidates[at] = _candidates[at - 1];
                at--;
            }

            if (at > 0 && _candidates[at - 1] == value)
            {
                // Already listed: undo the shift.
                for (var m = at; m < kept; m++)
                {
                    _candidates[m] = _candidates[m + 1];
                }

                continue;
            }

            _candidates[at] = value;
            kept++;
        }

        return kept;
    }
}
