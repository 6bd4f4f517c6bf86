/*
 * Places scene objects in a tree, storing only local values and deriving world values from the
 * parent chain. Local setters call MarkDirty, which flags the whole subtree; a later read of
 * LocalToWorld, Position or Rotation runs Recompute, which brings the parent up to date first.
 * World setters convert their value through the parent and end in the local setters. SetParent
 * checks the move, relinks both sides, restores the placement if asked, and only then tells the
 * scene.
 */
using System.Numerics;

namespace Pivora.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// ordered list of children. World values are derived on demand and cached until something above changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// This matrix and _worldRotation hold valid values only while _dirty is false, so read them
    /// through the properties.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Position in the parent's list, or among the scene's roots for an object without a parent; a
    /// dormant root gives 0.
    /// </summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalising here keeps repeated Rotate products from drifting off unit length, which
            // would distort the matrix.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, applied z first, then x, then y; each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Undoes the parent's matrix: under an unrotated parent at (10, 0, 0) with scale 2,
            // world (14, 0, 0) becomes local (2, 0, 0).
            Matrix4x4.Invert(_parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty) Recompute();
            return _worldRotation;
        }
        // Solves parent * local = value for local: with the parent turned 90 degrees about y, a
        // world turn of 120 about y stores 30.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies the scales per axis and ignores rotations, so under a rotated parent with
            // uneven scale the result is only approximate.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: a root of its scene).</summary>
    /// <param name="worldPositionStays">Keep the world placement (the local values change), or keep the local values.</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. Both
        // checks throw before anything has changed.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        var scene = SceneObject.Scene;
        var targetScene = parent?.SceneObject.Scene;
        if (scene != null && parent != null && targetScene != scene)
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot move to '{parent.SceneObject.Name}' outside its scene.");

        // World values and the active state depend on the old ancestors, so they must be read
        // before detaching.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        DetachFromParent();
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else scene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            // The setters convert through _parent, which must already be the new one. Scale is
            // divided out per axis: world 6 under a parent of 3 gives local 2.
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        // Needed when the local values were kept: no setter has run then, yet the world values
        // depend on the new parent.
        MarkDirty();

        // A dormant object entering a live hierarchy is adopted by that scene; otherwise the scene
        // hears only of a change in ActiveInHierarchy.
        if (scene == null && targetScene != null) targetScene.Adopt(SceneObject);
        else SceneObject.NotifyActivationChange(wasActive);
    }

    public void SetAsLastSibling()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent._children.Add(this);
            _parent.MarkDirty();
        }
        else SceneObject.Scene?.MoveRootToLast(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The index counts after removal: moving A to 1 in A, B, C gives B, A, C. Clamping sends
        // larger values to the end.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    internal void DetachFromParent()
    {
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        _parent = null;
    }

    protected internal void MarkDirty()
    {
        // A dirty transform always has dirty descendants (a child is only recomputed after its parent).
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    internal void MarkDirtyFromParent() => MarkDirty();

    private void Recompute()
    {
        // Row vectors apply the left matrix first: scale, rotation, translation, then the parent.
        // LocalPosition is read as a property so that an override supplies the translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);
        if (_parent != null)
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Quaternion products apply the right operand first, hence the reverse order from the
            // matrices.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    /// <summary>
    /// Keeps the scale finite under a parent scaled to about zero by returning the world scale
    /// undivided.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => $"Transform({SceneObject.Name})";
}
