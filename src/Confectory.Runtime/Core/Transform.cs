using System.Numerics;

namespace Confectory.Runtime;

/// <summary>
/// Position, z rotation (degrees) and scale of an object, relative to its parent, with ordered children.
/// x and y go through the parent's 2D matrix; z simply adds up (it only orders, it never projects).
/// </summary>
public class Transform : Component
{
    private Vector3 localPositionField;
    private float localRotationField;
    private Vector3 localScaleField = Vector3.One;
    private Transform? parentField;
    internal readonly List<Transform> children = new(2);

    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private float rotationAngle;
    private Matrix3x2 rotation = Matrix3x2.Identity;
    private float worldZ;
    private bool worldDirty = true;

    /// <summary>Goes up whenever this transform or a parent moves, turns, scales or changes parent,
    /// so the physics can pass over colliders nothing has touched since it last looked.</summary>
    internal int changeVersion;

    /// <summary>The physics world of a collider or body on this object, told when the transform moves, so it
    /// looks again at only what moved; <see cref="moveReported"/> keeps it to once until it has looked.</summary>
    internal Physics.PhysicsWorld? movesWatcher;
    internal bool moveReported;
    /// <summary>The <see cref="changeVersion"/> at which the physics last saw this transform's bodies and colliders where they are.</summary>
    internal int physicsCheckedVersion = -1;

    public Transform? parent => parentField;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentField != null) t = t.parentField;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPositionField;
        set { localPositionField = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localEulerAngleZ
    {
        get => localRotationField;
        set { localRotationField = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set { localScaleField = value; MarkDirty(); }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return new Vector3(worldMatrix.M31, worldMatrix.M32, worldZ);
        }
        set
        {
            if (parentField == null)
            {
                localPosition = value;
                return;
            }
            parentField.EnsureWorld();
            ref readonly var m = ref parentField.worldMatrix;
            Vector2 local;
            // Most parents neither turn nor scale: their inverse only takes the translation off (the same numbers).
            if (m.M11 == 1f && m.M12 == 0f && m.M21 == 0f && m.M22 == 1f) local = new Vector2(value.X - m.M31, value.Y - m.M32);
            else
            {
                Matrix3x2.Invert(m, out var inv);
                local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            }
            localPosition = new Vector3(local, value.Z - parentField.worldZ);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float eulerAngleZ
    {
        get => parentField == null ? localRotationField : parentField.eulerAngleZ + localRotationField;
        set => localEulerAngleZ = parentField == null ? value : value - parentField.eulerAngleZ;
    }

    /// <summary>World scale, ignoring rotation shear.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleField;
            for (var p = parentField; p != null; p = p.parentField)
                s *= p.localScaleField;
            return s;
        }
    }

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), worldMatrix);
        return new Vector3(p, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Matrix3x2.Invert(worldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - worldZ);
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root), last among its siblings.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentField) return;
        for (var p = newParent; p != null; p = p.parentField)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        var host = gameObject.host;
        var wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = default;
        float worldRot = 0;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = eulerAngleZ;
            worldScale = lossyScale;
        }

        if (parentField != null) parentField.children.Remove(this);
        else host.scene.RemoveRoot(gameObject);
        parentField = newParent;
        if (newParent != null) newParent.children.Add(this);
        else host.scene.AddRoot(gameObject);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleField = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            localRotationField = newParent == null ? worldRot : worldRot - newParent.eulerAngleZ;
            MarkDirty();
            position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        OnParentChanged(worldPositionStays);

        var nowActive = gameObject.activeInHierarchy;
        if (wasActive && !nowActive) host.scene.DeactivateAfterReparent(gameObject);
        else if (!wasActive && nowActive) host.scene.Activate(gameObject);
    }

    private static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Called after this transform got a new parent; rect transforms re-resolve their layout
    /// (keeping the world position, or their anchored position, as <paramref name="worldPositionStays"/> says).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) { }

    public int GetSiblingIndex() => parentField == null ? gameObject.host.scene.RootIndex(gameObject) : parentField.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parentField?.children;
        if (list == null)
        {
            gameObject.host.scene.SetRootIndex(gameObject, index);
            return;
        }
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Called on the parent's children order change, so layout groups can re-arrange.</summary>
    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>Finds a descendant by path of child names ("Panel/Button"), active or not.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with this name at any depth (depth-first), active or not.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentField)
            if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        if (parentField != null) parentField.children.Remove(this);
        parentField = null;
    }

    internal virtual void CopyFrom(Transform other)
    {
        localPositionField = other.localPositionField;
        localRotationField = other.localRotationField;
        localScaleField = other.localScaleField;
        parentField = other.parentField;
        children.AddRange(other.children);
        if (parentField != null)
        {
            var i = parentField.children.IndexOf(other);
            if (i >= 0) parentField.children[i] = this;
        }
        worldDirty = true;
    }

    internal void SetParentRaw(Transform? p) => parentField = p;

    protected void MarkDirty()
    {
        worldDirty = true;
        changeVersion++;
        if (movesWatcher != null && !moveReported)
        {
            moveReported = true;
            movesWatcher.OnTransformMoved(this);
        }
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Hook for components that cache world positions (physics bodies, layout).</summary>
    protected virtual void OnTransformChanged() { }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // Most transforms move without turning: the rotation's sine and cosine are kept until the angle changes.
        if (localRotationField != rotationAngle)
        {
            rotationAngle = localRotationField;
            rotation = Matrix3x2.CreateRotation(rotationAngle * (MathF.PI / 180f));
        }
        float c = rotation.M11, s = rotation.M12, sx = localScaleField.X, sy = localScaleField.Y;
        // Scale, then rotation, then translation.
        var local = new Matrix3x2(sx * c, sx * s, -sy * s, sy * c, localPositionField.X, localPositionField.Y);
        if (parentField != null)
        {
            parentField.EnsureWorld();
            worldMatrix = local * parentField.worldMatrix;
            worldZ = parentField.worldZ + localPositionField.Z;
        }
        else
        {
            worldMatrix = local;
            worldZ = localPositionField.Z;
        }
        worldDirty = false;
    }
}
