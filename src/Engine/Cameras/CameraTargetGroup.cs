namespace Engine.Cameras;

/// <summary>
/// Weighted transforms framed together. The group's own transform sits at the members' weighted centre,
/// updated by the camera system before cameras evaluate; a camera following a group frames every member's sphere.
/// </summary>
public sealed class CameraTargetGroup : Behaviour
{
    private readonly List<Member> _members = new();

    public int MemberCount => _members.Count;

    public Member GetMember(int index) => _members[index];

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<CameraSystem>().Remove(this);

    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        _members.Add(new Member(target, weight, radius));
    }

    public void RemoveMember(Transform target)
    {
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            if (_members[i].Target == target)
            {
                _members.RemoveAt(i);
            }
        }
    }

    public void Clear() => _members.Clear();

    /// <summary>
    /// The weighted centre of the living members with positive weight, and the radius of a sphere around it
    /// that holds every member's sphere. False when no member counts.
    /// </summary>
    public bool TryGetBounds(out Vector3 centre, out float radius)
    {
        var sum = Vector3.Zero;
        var weights = 0f;
        for (var i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (m.Weight > 0f && m.Target.IsAlive())
            {
                sum += m.Target.Position * m.Weight;
                weights += m.Weight;
            }
        }

        if (weights <= 0f)
        {
            centre = Transform.Position;
            radius = 0f;
            return false;
        }

        centre = sum / weights;
        radius = 0f;
        for (var i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (m.Weight > 0f && m.Target.IsAlive())
            {
                radius = MathF.Max(radius, Vector3.Distance(centre, m.Target.Position) + m.Radius);
            }
        }

        return true;
    }

    /// <summary>The position of the living member with the greatest weight (the first of equals); false when none counts.</summary>
    public bool TryGetHeaviest(out Vector3 position)
    {
        position = default;
        var best = 0f;
        for (var i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (m.Weight > best && m.Target.IsAlive())
            {
                best = m.Weight;
                position = m.Target.Position;
            }
        }

        return best > 0f;
    }

    /// <summary>Moves the group's transform to the members' weighted centre.</summary>
    internal void UpdateCentre()
    {
        if (TryGetBounds(out var centre, out _))
        {
            Transform.Position = centre;
        }
    }

    public readonly record struct Member(Transform Target, float Weight, float Radius);
}
