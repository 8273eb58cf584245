using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale under an optional parent, with ordered children.
/// Axes are left-handed in meaning: x right, y up, z forward; a positive turn about y moves +z toward +x.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> m_children = new(0);
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private bool m_worldDirty = true;

    // The inverse is kept too: setting a child's world position inverts its parent's matrix, and bodies under a
    // still parent (a string of monsters) do that every physics step. Dirty whenever the world matrix is.
    private Matrix4x4 m_worldToLocal = Matrix4x4.Identity;
    private bool m_inverseDirty = true;

    // The physics colliders registered on this object, told of every move of this transform or an ancestor.
    internal Collider? m_firstCollider;

    /// <summary>Increments on every change of this transform or an ancestor; renderers and physics use it as a cheap change test.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }

            return t;
        }
    }

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// <c>Position += delta</c> for the physics step. A root's world position is its local position (plus zero: the
    /// world matrix turns a negative zero into a positive one), so it is read without composing the world matrix,
    /// while the rotation is finite enough for that matrix to hold nothing but zeros beside the translation.
    /// </summary>
    internal void TranslateWorld(Vector3 delta)
    {
        var q = m_localRotation;
        if (m_parent is null && MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), MathF.Max(MathF.Abs(q.Z), MathF.Abs(q.W))) < 1e18f)
        {
            LocalPosition = m_localPosition + Vector3.Zero + delta;
            return;
        }

        Position += delta;
    }

    public Quaternion Rotation
    {
        get => m_parent is null ? m_localRotation : Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(m_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale as the product of local scales (exact when no parent is rotated under non-uniform scale).</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: world = local * parent (System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
                m_localToWorld = m_parent is null ? local : local * m_parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }

            return m_localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (m_inverseDirty || m_worldDirty)
            {
                m_worldToLocal = Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
                m_inverseDirty = false;
            }

            return m_worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_localPosition = position;
        LocalRotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles in degrees (z, then x, then y), about local or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = EulerMath.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = m_localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, worldUp);
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(Math.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves this transform under a new parent (null: to the scene root), keeping its world placement or its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.m_parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var owner = GameObject;
        if (m_parent is null)
        {
            owner.m_scene?.RemoveRoot(owner);
        }
        else
        {
            m_parent.m_children.Remove(this);
        }

        var previousScene = owner.Scene;
        m_parent = parent;
        if (parent is null)
        {
            owner.m_scene = previousScene;
            previousScene.AddRoot(owner);
        }
        else
        {
            parent.m_children.Add(this);
        }

        if (worldPositionStays)
        {
            m_localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            m_localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        owner.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex()
    {
        if (m_parent is not null)
        {
            return m_parent.m_children.IndexOf(this);
        }

        return GameObject.Scene.IndexOfRoot(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }

        var list = m_parent.m_children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a '/'-separated path of child names (inactive children included); null when absent.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (var child in current.m_children)
                {
                    if (segment.SequenceEqual(child.GameObject.Name.AsSpan()))
                    {
                        next = child;
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
            }

            start = end + 1;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal List<Transform> ChildList => m_children;

    /// <summary>Links a clone under construction without any placement or activation work.</summary>
    internal void SetParentForClone(Transform parent)
    {
        GameObject.m_scene?.RemoveRoot(GameObject);
        GameObject.m_scene = null;
        m_parent = parent;
        parent.m_children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (m_parent is not null)
        {
            m_parent.m_children.Remove(this);
            m_parent = null;
        }
        else
        {
            GameObject.m_scene?.RemoveRoot(GameObject);
        }
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        for (var c = m_firstCollider; c is not null; c = c.m_nextOnTransform)
        {
            c.m_world!.MarkMoved(c);
        }

        if (m_worldDirty && m_children.Count == 0)
        {
            return;
        }

        m_worldDirty = true;
        m_inverseDirty = true;
        for (var i = 0; i < m_children.Count; i++)
        {
            m_children[i].MarkDirty();
        }
    }

    private static float SafeDivide(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;
}
