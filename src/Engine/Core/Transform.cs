/*
 * Stores a game object's pose relative to its parent and derives every world-space value from it.
 * Pose setters write the local fields and call Invalidate, which flags this transform and its
 * whole subtree; LocalToWorldMatrix is then rebuilt only when read, climbing through the parents
 * as far as needed. World-space setters first convert their value into the parent's space and go
 * through the local setters. SetParent keeps Parent, the parent's ChildList and the scene's root
 * list in step, so re-parenting should go through it.
 */
namespace Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place in the hierarchy.
/// World space is left-handed: X right, Y up, +Z forward. Matrices use System.Numerics' row-vector convention.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Holds the children in sibling order. Each entry must have its Parent set to this transform,
    /// as Invalidate reaches descendants only through this list while world values climb through
    /// Parent.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read of the matrix builds it. A clean transform has clean
    /// ancestors, because building its matrix builds theirs too.
    /// </summary>
    private bool _worldDirty = true;
    private int _version;

    public Transform? Parent { get; private set; }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Increases whenever this transform's world pose may have changed (its own or an ancestor's change).</summary>
    public int Version => _version;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        // Derived from the quaternion on each read, so the angles may differ from those assigned
        // while meaning the same rotation: a pitch of -30 reads back as about 330, and a pitch of
        // 100 as about (80, 180, 180).
        get => Rotations.ToEulerDegrees(_localRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion acts first, so the local turn comes before the parent's. This
        // climbs the ancestors on each read and does not use the cached matrix.
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        // Removes the parent's turn from the wanted world rotation: with the parent at yaw 90 and
        // a value of yaw 120, the local rotation becomes yaw 30.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the leftmost matrix acts first: scale, then rotation, then
                // translation, then the parent. With scale 2 and position (10, 0, 0), the local
                // point (1, 0, 0) lands on (12, 0, 0); another order would scale or turn the
                // offset as well.
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // The inverse is computed anew on each read, so keep it in a local when converting
            // many points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is invalidated once, not once per
        // property.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (not affected by scale).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // A point within about a millionth of a unit gives no usable direction; LookRotation would
        // answer with the identity, so the present rotation is kept instead.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.FromEulerDegrees(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // too. It runs before anything changes, so a throw leaves the hierarchy intact.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        // The world pose has to be read before detaching, while the old parent still contributes
        // to it.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        DetachFromParent();
        if (parent is null)
        {
            var scene = GameObject.Scene;
            scene?.AddRoot(GameObject);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
            Parent = parent;
            parent.ChildList.Add(this);
            Lifecycle.MoveToScene(GameObject, parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            // Parent is the new one by now. A world x of 5 under an unrotated, unscaled parent at
            // x 3 becomes local x 2; a world scale of 2 under a parent scale of 4 becomes 0.5.
            _localPosition = Parent is null ? worldPosition : Parent.InverseTransformPoint(worldPosition);
            _localRotation = Parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * worldRotation);
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        // Needed even when the local pose is kept, since the new parent changes the world pose.
        Invalidate();
        Lifecycle.RefreshActivity(GameObject);
        if (GameObject.IsDestroying && !GameObject.IsDestroyed)
        {
            // Moved out from under an object being destroyed: it was told it goes too, so it still does.
            EngineRuntime.Current.DestroyQueue.Enqueue(GameObject);
        }
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent.ChildList.IndexOf(this);
        }

        // A root's place comes from the scene's root list; without a scene the answer is 0.
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            var list = Parent.ChildList;
            list.Remove(this);
            // Count is read after the removal, so the clamp allows one slot past the remaining
            // siblings. With three children and index 5, two remain and the transform goes in at
            // 2, the end; SetAsLastSibling relies on this.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (GameObject.Scene is not null)
        {
            var list = GameObject.Scene.RootList;
            list.Remove(GameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), GameObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Arm/Muzzle").</summary>
    public Transform? Find(string path)
    {
        // Follows only the first child with a matching name at each level and does not go back to
        // try a namesake. An empty path looks for a child with an empty name.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var children = current.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].Name == part)
                {
                    next = children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object's name after its ancestors' names, root first, joined by '/' ("Walls/Crate A").</summary>
    internal string HierarchyPath()
    {
        var path = GameObject.Name;
        for (var parent = Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.GameObject.Name + "/" + path;
        }

        return path;
    }

    /// <summary>
    /// Unlinks both sides only; the root list, the scene and the cached matrix are left to the
    /// caller, as SetParent does.
    /// </summary>
    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            return;
        }

        Parent.ChildList.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Links both sides without the cycle check, scene move or invalidation of SetParent, so it
    /// suits a transform whose matrix has not been read yet.
    /// </summary>
    internal void SetParentForClone(Transform parent)
    {
        Parent = parent;
        parent.ChildList.Add(this);
    }

    /// <summary>
    /// Stores the rotation as given, without the normalising that the LocalRotation setter does, so
    /// pass a unit quaternion.
    /// </summary>
    internal void SetLocalPoseRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        Invalidate();
    }

    private void Invalidate()
    {
        _version++;
        _worldDirty = true;
        var children = ChildList;
        // Descends even into children that are already dirty: stopping there would leave their
        // Version unchanged although their world pose may have moved again.
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Invalidate();
        }
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out, so the world scale is kept as the
    /// local one (3 over 0 gives 3) instead of becoming infinite or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
