/*
 * Keeps a scene object's local pose as the source of truth and derives world values from it on
 * demand. Setters store local values and call MarkDirty, which flags the transform and its
 * descendants; world getters go through UpdateWorld, which brings the parent up to date first and
 * then rebuilds the caches. World-space setters convert into the parent's frame and store a local
 * value. SetParent keeps the parent link, the child lists and the scene's root list in step. A
 * transform may be clean only while its ancestors are clean; MarkDirty relies on that to stop
 * early.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/> in a parent/child hierarchy.
/// The world is left-handed: +X right, +Y up, +Z forward. World values are cached and
/// recomputed lazily after a local change anywhere above.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// List order is sibling order. Each entry's parent field points back here, so the two must
    /// change together.
    /// </summary>
    private readonly List<Transform> children = new();

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Matrix4x4 inverseMatrix = Matrix4x4.Identity;
    private bool inverseDirty = true;
    private bool inverseSingular;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>Grows every time the world pose of this transform may have changed (own or an ancestor's move).</summary>
    public int WorldVersion { get; private set; }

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
            while (t.parent != null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => parent?.children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing stops rounding errors from building up over repeated products; a zero
        // quaternion has no length to divide by and would become NaN.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation3.ToEuler(localRotation);
        set => LocalRotation = Rotation3.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotation3.ToEuler(Rotation);
        set => Rotation = Rotation3.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        // Goes through the parent's inverse matrix, so the parent's rotation, scale and skew are
        // accounted for. With an unrotated parent at (10,0,0) scaled by 2, world (14,0,0) is
        // stored as (2,0,0).
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        // World rotation is parent * local, so the parent's part is cancelled from the left: under
        // a parent turned 90 degrees about Y, a world turn of 120 about Y is stored as 30.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, exact without skew (a child rotated under a non-uniformly scaled parent is approximated).</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return lossyScale; }
    }

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    /// <summary>World-to-local matrix, the inverse of <see cref="LocalToWorld"/> (exact, skew included). Zero for a zero-scaled transform.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateInverse();
            return inverseMatrix;
        }
    }

    public Vector3 Forward
    {
        get => Rotation3.Rotate(Vector3.UnitZ, Rotation);
        set => Rotation = Rotation3.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Rotation3.Rotate(Vector3.UnitX, Rotation);
        set => Rotation = Rotation3.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Rotation3.Rotate(Vector3.UnitY, Rotation);
        set => Rotation = Rotation3.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>The local point that <see cref="TransformPoint"/> maps to <paramref name="worldPoint"/> (exact under any parent chain).</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        UpdateInverse();
        if (!inverseSingular)
        {
            return Vector3.Transform(worldPoint, inverseMatrix);
        }
        // A zero scale on some axis: undo what can be undone and put 0 on the collapsed axes.
        var p = Rotation3.Rotate(worldPoint - worldPosition, Quaternion.Inverse(worldRotation));
        // For lossy scale (2,0,1) and an unrotated offset of (4,5,3) this gives (2,0,3); the test
        // for 0 avoids a division that would yield infinity or NaN.
        return new Vector3(
            lossyScale.X == 0 ? 0 : p.X / lossyScale.X,
            lossyScale.Y == 0 ? 0 : p.Y / lossyScale.Y,
            lossyScale.Z == 0 ? 0 : p.Z / lossyScale.Z);
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Rotation3.Rotate(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Rotation3.Rotate(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    /// <summary>The local vector that <see cref="TransformVector"/> maps to <paramref name="worldVector"/>.</summary>
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocal);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // TransformDirection ignores scale, so a Self move of 3 along Z covers 3 world units even
        // on a scaled object.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotation3.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // The right-hand factor acts first, so q on the right turns about the object's own
            // axes; on the left, below, it turns about the world axes.
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>
    /// Swings the position about the point and turns the object by the same rotation, so it keeps
    /// the same side towards the point.
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation3.AngleAxis(degrees, axis);
        Position = point + Rotation3.Rotate(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // The squared length 1e-12 is a distance of 1e-6: closer than that there is no usable
        // direction, and the rotation stays as it is.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Rotation3.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> the world pose stays; otherwise the local values stay.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent)
        {
            return;
        }
        // A link to itself or to a descendant would close a loop, and the parent walks in Root,
        // IsChildOf and UpdateWorld would not end.
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
        {
            Logging.Log.Error($"Transform.SetParent: '{SceneObject.Name}' cannot become a child of its own descendant '{newParent.SceneObject.Name}'");
            return;
        }
        // Read before the links change: these values, and the active state, still depend on the
        // old parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }
        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorld)
        {
            if (parent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // World scale is the product of scales down the chain: world 6 under a parent of 2
                // needs local 3. A collapsed parent axis gets 0, since no local value could
                // restore it.
                localScale = new Vector3(
                    ps.X == 0 ? 0 : scale.X / ps.X,
                    ps.Y == 0 ? 0 : scale.Y / ps.Y,
                    ps.Z == 0 ? 0 : scale.Z / ps.Z);
            }
        }
        // Needed with keepWorld false too, because the unchanged local values now hang under a
        // different parent. Comes before OnParentChanged so that code it runs reads the new pose.
        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        parent.children.Remove(this);
        // Inserted after the removal, so index is the final position: with A, B, C, moving A to 1
        // gives B, A, C. The clamp turns int.MaxValue into the end of the list.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by name or by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                // The first child with the name wins and there is no backtracking: with two
                // children named Arm, "Arm/Hand" finds a Hand only under the first.
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            // A child's whole subtree is searched before its next sibling, so a deep match in an
            // earlier branch beats a direct child further on.
            if (c.SceneObject.Name == name)
            {
                return c;
            }
            var r = c.FindDeep(name);
            if (r != null)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>
    /// The live list, not a copy: a change made through it skips the parent link and MarkDirty.
    /// </summary>
    internal List<Transform> ChildList => children;

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        // Counted before the early return, so each local change shows in this transform's own
        // version even when nothing read the pose in between.
        WorldVersion++;
        if (worldDirty)
        {
            // Already dirty, so every descendant is too (a transform is only cleaned after its parent).
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void UpdateInverse()
    {
        UpdateWorld();
        if (!inverseDirty)
        {
            return;
        }
        inverseSingular = !Matrix4x4.Invert(worldMatrix, out inverseMatrix);
        if (inverseSingular)
        {
            // A failed Invert leaves NaN in the result; zeros keep WorldToLocal finite.
            inverseMatrix = default;
        }
        inverseDirty = false;
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        // Row vectors apply the leftmost factor first: scale, then rotate, then translate.
        // Unrotated, scale 2 at position (1,0,0) takes (1,0,0) to (3,0,0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            worldRotation = localRotation;
            lossyScale = localScale;
            worldMatrix = local;
        }
        else
        {
            // This getter updates the parent first, recursively up to the root, which is why the
            // parent's worldRotation and lossyScale fields can be read directly below.
            var pm = parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
            worldMatrix = local * pm;
        }
        worldPosition = worldMatrix.Translation;
        worldDirty = false;
    }
}
