/*
 * Holds local position, rotation and scale, the parent and child links, and a lazily computed
 * world matrix. Local setters store a value and mark the subtree dirty; reading world state calls
 * Refresh, which brings the ancestors up to date first. World setters convert through the parent
 * and end in the local ones. SetParent is the full way to move a transform, keeping the world's
 * root list, prototype flags and active state in step, whereas RemoveChild, TakeOverFrom and
 * AdoptClonedChild edit the links directly for destruction, replacement and cloning.
 */
using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. Rotation is a full 3D quaternion; Euler angles are degrees
/// applied z, then x, then y. The world matrix uses System.Numerics' row-vector convention
/// (world = v * LocalToWorldMatrix) and is cached until something above changes.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// The list order is the sibling order.
    /// </summary>
    internal readonly List<Transform> children = new();
    private Transform? parent;
    /// <summary>
    /// Read through GetLocalPosition, which a subclass can override to work the position out
    /// differently.
    /// </summary>
    private protected Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Below a dirty transform everything is dirty too; MarkDirty relies on this to stop early. The
    /// inverse has its own flag because it is computed just when asked for.
    /// </summary>
    private bool dirty = true, inverseDirty = true;

    /// <summary>Bumped whenever the world matrix is recomputed; renderers use it to skip unchanged work.</summary>
    public int MatrixVersion { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Walks a copy, so a loop body may reparent or destroy the children it visits.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- local state ----

    public Vector3 LocalPosition
    {
        get => GetLocalPosition();
        set
        {
            SetLocalPosition(value);
            MarkDirty();
        }
    }

    private protected virtual Vector3 GetLocalPosition() => localPosition;
    private protected virtual void SetLocalPosition(Vector3 value) => localPosition = value;

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Stored at unit length, because the matrix and the inverse rotations assume it.
            localRotation = Normalized(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerFromQuaternion(localRotation);
        set => LocalRotation = QuaternionFromEuler(value);
    }

    // ---- world state ----

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Takes the world point into the parent's frame. With an unrotated parent at x = 10 and
        // scale 2, setting x = 14 stores a local x of 2.
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // The world rotation is parent * local, so the local one is the parent's inverse times the
        // value, in that order.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerFromQuaternion(Rotation);
        set => Rotation = QuaternionFromEuler(value);
    }

    /// <summary>
    /// World scale ignoring shear: the world matrix with the world rotation taken out, so a child turned under
    /// a stretched parent gets the lengths its own axes have in the world.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent is null) return localScale;
            return ScaleOf(LocalToWorldMatrix, Rotation);
        }
    }

    /// <summary>The scale left in a matrix's linear part once a rotation is taken out of it (its diagonal where there is shear).</summary>
    private static Vector3 ScaleOf(in Matrix4x4 m, Quaternion rotation)
    {
        // With row vectors the linear part is scale * rotation, so multiplying by the inverse
        // rotation on the right leaves the scale on the diagonal.
        var s = m * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        return new Vector3(s.M11, s.M22, s.M33);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The world matrix by reference, for hot paths that only read it.</summary>
    public ref readonly Matrix4x4 LocalToWorld
    {
        // The reference points at the cached field itself. After a later change it shows the old
        // matrix until something triggers a refresh, and the new one from then on.
        get
        {
            Refresh();
            return ref localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                // A scale of zero on an axis leaves no inverse. Identity is used then, so
                // conversions return their input instead of spreading NaN.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Directions are turned by the rotation alone and keep their length; TransformVector below
    /// also applies the scale, and neither applies the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled: turned 90 degrees about z, a delta
    /// of (1, 0, 0) moves the object one unit along world y.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = QuaternionFromEuler(eulerDegrees);
        // In a quaternion product the right factor applies first. Putting q on the left turns
        // about the world axes, and on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Row vectors meet the leftmost matrix first: scale, then rotation, then translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(GetLocalPosition());
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, and so on upwards. A clean transform
            // therefore has clean ancestors, which is what keeps the dirty rule true.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = parent.Rotation * localRotation;
        }
        dirty = false;
        inverseDirty = true;
        // Counts recomputations, not changes: three setter calls followed by one read raise it by
        // one.
        MatrixVersion++;
    }

    /// <summary>Marks this transform and everything below it for recomputation.</summary>
    private protected void MarkDirty()
    {
        // Everything below is already dirty in this case, so repeated changes between two reads
        // cost nothing more.
        if (dirty) return;
        dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// Leaves this transform's own flag alone, for a change that affects the children's frame but
    /// not its matrix.
    /// </summary>
    private protected void MarkChildrenDirty()
    {
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyForced();
    }

    /// <summary>
    /// Does not stop at dirty nodes. After links are edited, a dirty transform can have clean
    /// children, and MarkDirty would leave those stale.
    /// </summary>
    private void MarkDirtyForced()
    {
        dirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyForced();
    }

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed) return;
        if (newParent == parent) return;
        if (newParent is not null)
        {
            if (newParent.IsDestroyed)
            {
                Log.Error($"Cannot parent \"{Name}\" to a destroyed object.");
                return;
            }
            // The walk starts at the new parent itself, so parenting a transform to itself is
            // refused along with loops further up.
            for (var p = newParent; p is not null; p = p.parent)
            {
                if (p == this)
                {
                    Log.Error($"Cannot parent \"{Name}\" under its own child \"{newParent.Name}\".");
                    return;
                }
            }
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        var world = Matrix4x4.Identity;
        // World state has to be read before the links change, since afterwards it would be
        // computed from the new parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            world = LocalToWorldMatrix;
        }
        var so = SceneObject;
        // A scene object is listed either by its parent or among the world's roots. A prototype
        // without a parent is in neither, and stays a prototype when detached.
        if (parent is not null) parent.children.Remove(this);
        else if (!so.IsPrototype) World.Current.RemoveRoot(so);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // A scene object moved under a prototype becomes part of it and vice versa.
            if (newParent.SceneObject.IsPrototype != so.IsPrototype) SetPrototypeTree(this, newParent.SceneObject.IsPrototype);
        }
        else if (!so.IsPrototype) World.Current.AddRoot(so);
        MarkDirtyForced();
        OnParentChanged();
        if (worldPositionStays)
        {
            // Rotation must come before scale, because the scale is found by taking the new
            // localRotation out of the local matrix. Moving an unscaled child under an unrotated
            // parent of scale 2 gives it a local scale of 0.5.
            Position = worldPos;
            Rotation = worldRot;
            // The old world matrix seen from the new parent is the local one; without its rotation, the local scale.
            LocalScale = ScaleOf(parent is null ? world : world * parent.WorldToLocalMatrix, localRotation);
        }
        // Last, so that hooks run by a change of active state see the final parent and placement.
        so.RefreshActiveInHierarchy();
    }

    private static void SetPrototypeTree(Transform t, bool prototype)
    {
        t.SceneObject.IsPrototype = prototype;
        foreach (var c in t.children) SetPrototypeTree(c, prototype);
    }

    private protected virtual void OnParentChanged() { }

    /// <summary>
    /// Cuts the link for destruction: the child is not put among the world's roots and its active
    /// state is not refreshed.
    /// </summary>
    internal void RemoveChild(Transform child)
    {
        children.Remove(child);
        child.parent = null;
    }

    /// <summary>
    /// Starts at this transform, so it is also true for itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a name or a path of names ("a/b").</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            // Empty parts are skipped, so "a//b/" reads as "a/b" and "/" gives this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // Takes the first child with the name and does not come back to try another: with two
            // children "a", "a/b" looks in the first.
            foreach (var c in current.children)
            {
                if (part.SequenceEqual(c.SceneObject.Name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant with the name at any depth, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            // A child's descendants are searched before its next sibling, so a deep match under
            // the first child wins over a direct second child. This transform itself is not
            // tested.
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return World.Current.RootIndexOf(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            World.Current.SetRootIndex(SceneObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // The index counts positions after the removal. In A, B, C, D, moving A to 2 gives B, C,
        // A, D; a negative index means first, and int.MaxValue is clamped to the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent.OnChildOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private protected virtual void OnChildOrderChanged() { }

    public void DetachChildren()
    {
        // SetParent takes each child out of the list being walked, hence the copy.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    // ---- copying (Instantiate, RectTransform replacing Transform) ----

    internal virtual void CopyLocalFrom(Transform other)
    {
        // Read through the other's own getter, since a subclass may not keep its position in the
        // field.
        localPosition = other.GetLocalPosition();
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirtyForced();
    }

    /// <summary>
    /// Puts this transform in the old one's place, links included. No hooks run, and the root list
    /// needs no change because it holds scene objects, not transforms.
    /// </summary>
    internal void TakeOverFrom(Transform old)
    {
        // The parent first: a rectangle's place is read in its parent's frame.
        parent = old.parent;
        CopyLocalFrom(old);
        if (parent is not null)
        {
            var i = parent.children.IndexOf(old);
            // Replaces the entry in place, which keeps the sibling order.
            parent.children[i] = this;
        }
        foreach (var c in old.children)
        {
            c.parent = this;
            children.Add(c);
        }
        old.children.Clear();
        old.parent = null;
        // Needed again, as the marking in CopyLocalFrom ran before the children were taken over
        // and did not reach them.
        MarkDirtyForced();
    }

    internal void MarkReplaced() => MarkComponentDestroyed();

    /// <summary>Adds a child without any hooks or world bookkeeping (cloning builds trees this way).</summary>
    internal void AdoptClonedChild(Transform child)
    {
        // Nothing is marked dirty or unlinked here, so the child must be without a parent and not
        // yet computed, as a new transform is.
        child.parent = this;
        children.Add(child);
    }

    // ---- rotations ----

    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>Degrees about z, then x, then y (the engine's Euler order).</summary>
    public static Quaternion QuaternionFromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    /// <summary>Euler angles in degrees in [0, 360) for a rotation, matching <see cref="QuaternionFromEuler"/>.</summary>
    public static Vector3 EulerFromQuaternion(Quaternion q)
    {
        q = Normalized(q);
        // Sine of the x angle. Asin returns x between -90 and 90 degrees, so the angles may differ
        // from those put in while the rotation is the same: (100, 0, 0) comes back as (80, 180,
        // 180).
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // With x at 90 degrees up or down, y and z turn about the same axis and cannot be told
            // apart. All of the turn goes to y: (90, 30, 10) comes back as (90, 20, 0).
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    private static float Wrap(float deg)
    {
        // The remainder keeps its sign, so -400 gives -40 and then 320.
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // A tiny negative angle plus 360 can round to 360 itself; this and the next line turn
        // values next to either end into a clean 0.
        if (deg >= 359.9999f) deg = 0f;
        return MathF.Abs(deg) < 1e-4f ? 0f : deg;
    }

    private static Quaternion Normalized(Quaternion q)
    {
        var len = q.Length();
        // A quaternion of all zeros has no direction to scale, so it counts as no rotation instead
        // of dividing by zero.
        return len < 1e-12f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / len);
    }
}
