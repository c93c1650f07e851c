using System.Numerics;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Core;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to the parent, children in
/// order. World values are derived and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool dirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    /// <summary>Raised after any local value of this transform changes (not for changes above it).</summary>
    internal Action<Transform>? Changed;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order; do not change the list while walking it.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>The product of the scales down to here (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = Mathx.LookRotation(target - Position, Vector3.UnitY);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? GameObject.Host.RootIndexOf(GameObject);
        set
        {
            if (parent == null)
            {
                GameObject.Host.MoveRoot(GameObject, value);
                return;
            }
            var list = parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.GameObject.Name == childName)
                return c;
        return null;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.
    /// Activation follows the new parent at once.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var host = GameObject.Host;
        if (parent == null)
            host.RemoveRoot(GameObject);
        else
            parent.children.Remove(this);

        parent = newParent;
        host.HierarchyChanged();
        if (newParent == null)
            host.AddRoot(GameObject);
        else
            newParent.children.Add(this);

        if (worldPositionStays)
        {
            Invalidate();
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                ps.X != 0 ? worldScale.X / ps.X : worldScale.X,
                ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y,
                ps.Z != 0 ? worldScale.Z / ps.Z : worldScale.Z);
            Rotation = worldRot;
            Position = worldPos;
        }
        Invalidate();
        GameObject.RefreshActive();
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
            GameObject.Host.HierarchyChanged();
        }
    }

    private void Invalidate()
    {
        // Checked here, so that a transform already marked (every bone after the first an animator poses) costs no call.
        if (!dirty)
            MarkTreeDirty();
        Changed?.Invoke(this);
    }

    private void MarkDirty()
    {
        if (!dirty)
            MarkTreeDirty();
    }

    /// <summary>
    /// Counts the times the world pose went stale after it was last worked out: every change to this
    /// transform or one above it after a read moves it on, so a reader that kept the count from its last
    /// read knows the pose is the same while the count is.
    /// </summary>
    internal int StaleCount { get; private set; }

    private void MarkTreeDirty()
    {
        dirty = true;
        StaleCount++;
        var list = children;
        for (var i = 0; i < list.Count; i++)
            list[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty)
            return;
        var local = LocalMatrix(localScale, localRotation, localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
        }
        dirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, as one matrix: the product of the three, written out. Each
    /// entry of that product has a single term that is not zero, so this is the product to the bit
    /// (the added zero turns a negative zero positive, as the product's zero terms do) for finite values.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            r.M11 * scale.X + 0f, r.M12 * scale.X + 0f, r.M13 * scale.X + 0f, 0f,
            r.M21 * scale.Y + 0f, r.M22 * scale.Y + 0f, r.M23 * scale.Y + 0f, 0f,
            r.M31 * scale.Z + 0f, r.M32 * scale.Z + 0f, r.M33 * scale.Z + 0f, 0f,
            position.X + 0f, position.Y + 0f, position.Z + 0f, 1f);
    }

    /// <summary>Marks the cache stale even when nothing was marked before (newly built trees).</summary>
    internal void ForceDirty()
    {
        dirty = false;
        MarkDirty();
    }
}
