using System.Numerics;
using TriLane.Engine.Mathematics;

namespace TriLane.Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, with the hierarchy.</summary>
public sealed class Transform : Component
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Transform? parentValue;
    private readonly List<Transform> childList = new();
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    // The world rotation is kept apart from the matrix: turning a coin reads it every frame and
    // needs no matrix for that.
    private bool rotationDirty = true;
    // Set once a collider of this object joins a physics world: a bump of Version then queues the
    // transform for the world's next sync, so the sync need not read every collider's transform.
    internal bool syncWatched;
    internal bool syncQueued;

    /// <summary>Bumped when this transform's world placement may have changed since it was last read.</summary>
    public int Version { get; private set; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentValue != null) t = t.parentValue;
            return t;
        }
    }

    /// <summary>The direct children in order.</summary>
    public IReadOnlyList<Transform> children => childList;

    /// <summary>Number of direct children.</summary>
    public int childCount => childList.Count;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => childList[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent as Euler degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotationValue);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parentValue == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(parentValue.WorldMatrix, out Matrix4x4 inverse);
                localPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get { RefreshRotation(); return worldRotation; }
        set => localRotation = parentValue == null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    /// <summary>World rotation as Euler degrees.</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated parents.</summary>
    public Vector3 lossyScale => parentValue == null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    /// <summary>The object's forward axis (+z) in world space.</summary>
    public Vector3 forward => Vector3.Transform(Vec3.Forward, rotation);
    /// <summary>The object's up axis (+y) in world space.</summary>
    public Vector3 up => Vector3.Transform(Vec3.Up, rotation);
    /// <summary>The object's right axis (+x) in world space.</summary>
    public Vector3 right => Vector3.Transform(Vec3.Right, rotation);

    /// <summary>Local-to-world matrix (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    /// <summary>Turns a direction in own axes into world axes (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>Turns a world direction into own axes.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Turns a point in own space into world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, WorldMatrix);

    /// <summary>Turns a world point into own space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Matrix4x4.Invert(WorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(point, inverse);
    }

    /// <summary>Moves by a displacement in own or world axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Moves by a displacement given in components.</summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler degrees about own or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion turn = Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self) localRotation = localRotationValue * turn;
        else rotation = turn * rotation;
    }

    /// <summary>Turns by Euler degrees given in components.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns so that forward points at a world position.</summary>
    public void LookAt(Vector3 target)
    {
        Vector3 direction = target - position;
        if (direction.LengthSquared() < 1e-12f) return;
        direction = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>Sets position and rotation in one call.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        position = worldPosition;
        rotation = worldRotationValue;
    }

    /// <summary>Re-parents, keeping the world placement when worldPositionStays is true.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        for (Transform? t = newParent; t != null; t = t.parentValue)
            if (t == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        parentValue?.childList.Remove(this);
        parentValue = newParent;
        newParent?.childList.Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Safe(worldScale.X, parentScale.X), Safe(worldScale.Y, parentScale.Y), Safe(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        if (wasActive != gameObject.activeInHierarchy) gameObject.engine.Lifecycle.RefreshSubtree(gameObject);
    }

    private static float Safe(float a, float b) => b == 0f ? a : a / b;

    /// <summary>The direct child with this name, or a path "a/b" of names; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.childList)
                if (child.gameObject.name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform child in childList)
        {
            if (child.gameObject.name == childName) return child;
            Transform? found = child.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>True when this transform is the other or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parentValue)
            if (t == other) return true;
        return false;
    }

    // A pooled clone taken again: the children its builder gave it (the fields are back as built,
    // the list object is shared with that state, so it is refilled here).
    internal void RestoreChildren(Transform[] asBuilt)
    {
        childList.Clear();
        childList.AddRange(asBuilt);
    }

    // Room for children a pooled clone's root is given after it is built (a group's pieces).
    internal void ReserveChildren(int count) => childList.EnsureCapacity(count);

    internal void DetachFromParentForRemoval()
    {
        parentValue?.childList.Remove(this);
        parentValue = null;
    }

    private void MarkDirty()
    {
        Version++;
        if (syncWatched) QueueSync();
        worldDirty = true;
        rotationDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        // An index loop: this runs for every moved object with children, every frame.
        List<Transform> list = childList;
        for (int i = 0; i < list.Count; i++)
        {
            Transform child = list[i];
            // Reading a transform refreshes its ancestors first, so one with both caches stale has a
            // stale subtree and was bumped since anything last read it: nothing below needs a visit.
            if (child.worldDirty && child.rotationDirty) continue;
            child.Version++;
            if (child.syncWatched) child.QueueSync();
            child.worldDirty = true;
            child.rotationDirty = true;
            child.MarkChildrenDirty();
        }
    }

    private void QueueSync()
    {
        if (syncQueued) return;
        syncQueued = true;
        gameObject.engine.movedTransforms.Add(this);
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) *
                          Matrix4x4.CreateTranslation(localPositionValue);
        worldMatrix = parentValue == null ? local : local * parentValue.WorldMatrix;
        worldDirty = false;
    }

    private void RefreshRotation()
    {
        if (!rotationDirty) return;
        worldRotation = parentValue == null ? localRotationValue : Quaternion.Normalize(parentValue.rotation * localRotationValue);
        rotationDirty = false;
    }
}
