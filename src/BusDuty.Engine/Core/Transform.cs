/*
 * Keeps an object's place in the hierarchy and converts between its local space and the world.
 * Only the local position, rotation and scale are stored; world values are worked out by climbing
 * the parents at each read, apart from the LocalToWorld matrix, which is cached. World setters
 * convert to local values and go through the local properties, whose Invalidate call marks the
 * cached matrices of the subtree stale. SetParent keeps both ends of the parent link in step and
 * reports activity changes to the Runtime.
 */
using System.Numerics;

namespace BusDuty.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent. Y is up; the ground is the XZ plane.</summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world;
    // A valid world matrix implies valid ones all the way up, so invalidating can stop at the first stale child.
    private bool worldValid;

    internal Transform(GameObject owner)
    {
        Attach(owner);
    }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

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
            // Normalised on each write, so length errors do not build up over many small Rotate
            // calls.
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

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // World rotation is the parent's times the local one, so the setter multiplies by the
        // parent's inverse on the left. Swapping the factors would turn about the wrong axes.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// A plain product per axis that ignores rotation. Under a parent scaled (2, 1, 1), an unscaled
    /// child turned 90° about Y still reports (2, 1, 1), although its own X axis now lies along the
    /// parent's Z.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Local-to-world matrix (scale, then rotation, then translation, then the parent's). Kept until this
    /// transform or one above it changes, so objects that stand still cost nothing to draw again.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldValid)
                return world;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            // Vectors are rows here, so the local matrix comes first. Reading the parent's
            // property also makes its cache valid, which upholds the rule that lets Invalidate
            // stop early.
            world = Parent is null ? local : local * Parent.LocalToWorld;
            worldValid = true;
            return world;
        }
    }

    private void Invalidate()
    {
        if (!worldValid)
            return;
        worldValid = false;
        for (var i = 0; i < children.Count; i++)
            children[i].Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: parents, translation, rotation, scale. With position
    /// (1, 0, 0), scale 2 and no rotation, local x = 3 becomes 7 in the world, and (7 - 1) / 2
    /// gives 3 again.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return SafeDivide(unrotated, localScale);
    }

    /// <summary>
    /// Applies rotation only, so a direction keeps its length under any scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplied on the right, so the turn is about the object's own axes, whereas Translate moves
    /// along the world's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        // The limit is on the squared length, so targets nearer than 0.0001 units leave the
        // rotation alone; normalising a zero vector would give NaN.
        if (dir.LengthSquared() < 1e-8f)
            return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Takes the first child with an exactly matching name, active or not, and does not
        // backtrack: with two children named A, "A/B" is null if only the second one has a B.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.Name == part)
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null)
            return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null)
            return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // Climbs from the new parent, so it also catches the transform itself. It must run before
        // any link changes, since a cycle would make Root and the other upward walks endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot become its own descendant.");
        // Activity and world pose all depend on the parent, so they are read before the links
        // change.
        var wasActive = gameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Invalidate();
        // Scale is not compensated, so the world size can change under a scaled parent. Without
        // this step the local values stay and the object moves with its new parent.
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        if (parent is not null)
            gameObject.Scene = parent.gameObject.Scene;
        var isActive = gameObject.ActiveInHierarchy;
        // Comes last because it can wake or disable components, whose code may read the new
        // parent, pose and scene.
        if (wasActive != isActive)
            Runtime.Current.OnHierarchyActiveChanged(gameObject, isActive);
    }

    /// <summary>
    /// Unlike SetParent, keeps no world pose and reports no activity change.
    /// </summary>
    internal void DetachFromParentOnDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Invalidate();
    }

    /// <summary>
    /// An axis scaled to 0 has lost its coordinate, so 0 is returned instead of infinity or NaN.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s)
        => new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
