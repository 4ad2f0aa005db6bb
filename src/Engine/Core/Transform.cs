using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine;

/// <summary>Whether a rotation or translation is given in the object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale in a hierarchy, in the left-handed world (x right, y up, z forward,
/// degrees). World values are derived from the parents on every query, so they are exact at once.
/// Degenerate inputs stay finite: a zero scale axis inverts to 0, a zero forward keeps the rotation.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;

    /// <summary>
    /// Colliders registered with physics on this object and its descendants. Only a placement change
    /// under a collider tells physics, so moving UI or scenery without colliders costs it nothing.
    /// </summary>
    internal int _colliderTally;

    // Registered colliders on this transform's own object (the tally above counts the whole subtree), made
    // with the first and kept, so a moved transform finds its colliders without looking through its components.
    internal List<Physics.Collider>? _ownColliders;

    /// <summary>Set while physics holds this transform in its list of moved ones.</summary>
    internal bool _physicsQueued;
    internal readonly List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order, inactive ones included.</summary>
    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }
        return _gameObject._scene.Roots.IndexOf(_gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
        {
            MoveWithin(_parent._children, this, index);
            UI.UiSystem.StructureChanged(this);
        }
        else
        {
            MoveWithin(_gameObject._scene.Roots, _gameObject, index);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private static void MoveWithin<T>(List<T> list, T item, int index)
    {
        int current = list.IndexOf(item);
        if (current < 0)
        {
            return;
        }
        list.RemoveAt(current);
        index = index < 0 ? 0 : index > list.Count ? list.Count : index;
        list.Insert(index, item);
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform? other)
    {
        if (other is null)
        {
            return false;
        }
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first direct child with the given name, or none.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i]._gameObject.Name == name)
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Re-parents this object (none for top level). With <paramref name="worldPositionStays"/> the world
    /// placement is kept, else the local values are. The object moves into its parent's scene; its
    /// enable or disable handlers run inside the call when its activity changes. A parent inside this
    /// subtree is refused.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (_destroyed || ReferenceEquals(parent, _parent))
        {
            return;
        }
        if (parent is not null && (parent._destroyed || parent.IsChildOf(this)))
        {
            return;
        }
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        Detach();
        if (parent is null)
        {
            _gameObject._scene.Roots.Add(_gameObject);
        }
        else
        {
            AttachUnder(parent);
            if (!ReferenceEquals(parent._gameObject._scene, _gameObject._scene))
            {
                SetSceneRecursive(parent._gameObject._scene);
            }
        }
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent is null ? Vector3.One : parent.LossyScale;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        PlacementChanged();
        World.Current.Lifecycle.Refresh(_gameObject);
    }

    internal void AttachUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        UI.UiSystem.StructureChanged(this);
        if (_colliderTally > 0)
        {
            for (var t = parent; t is not null; t = t._parent)
            {
                t._colliderTally += _colliderTally;
            }
            PlacementChanged();
        }
    }

    internal void Detach()
    {
        if (_parent is not null)
        {
            if (_colliderTally > 0)
            {
                for (var t = _parent; t is not null; t = t._parent)
                {
                    t._colliderTally -= _colliderTally;
                }
                PlacementChanged();
            }
            UI.UiSystem.StructureChanged(_parent);
            RemoveFromEnd(_parent._children, this);
            _parent = null;
        }
        else
        {
            RemoveFromEnd(_gameObject._scene.Roots, _gameObject);
        }
    }

    // Finds the item by identity from the end, where recently attached children and roots are (a pool hands out
    // its latest parked instance), and keeps the order of the rest.
    internal static void RemoveFromEnd<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    internal void SetSceneRecursive(SceneData scene)
    {
        _gameObject._scene = scene;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].SetSceneRecursive(scene);
        }
    }

    // Local placement is virtual so a rect transform can derive it from its anchors and a canvas can
    // drive its root; every world-space computation below goes through these properties.
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_colliderTally > 0 && SameBits(value, _localPosition) && ShapesHold())
            {
                return;
            }
            _localPosition = value;
            PlacementChanged();
        }
    }

    public virtual Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = NormalizeSafe(value);
            if (_colliderTally > 0 && SameBits(rotation, _localRotation) && ShapesHold())
            {
                return;
            }
            _localRotation = rotation;
            PlacementChanged();
        }
    }

    public virtual Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PlacementChanged();
        }
    }

    /// <summary>
    /// Whether setting this transform's placement to its own value may go untold: a refresh would give every collider
    /// below the very shape it has, and leave the query grid as it is. Only colliders on this object are looked at
    /// (those deeper down make it false), and a derived transform's placement (a rect transform's comes from more
    /// than these fields) never goes untold.
    /// </summary>
    private bool ShapesHold()
    {
        var colliders = _ownColliders;
        if (GetType() != typeof(Transform) || colliders is null || colliders.Count != _colliderTally)
        {
            return false;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            // The solver moves cached shapes away from the transform, and a large collider's refresh moves it to the
            // end of the large ones; either way a refresh would change something.
            if (colliders[i]._drifted || colliders[i]._gridLarge)
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Tells physics once, until it next looks, that the colliders below may have moved.</summary>
    private void PlacementChanged()
    {
        if (_colliderTally > 0 && !_physicsQueued)
        {
            World.Current.Physics.TransformMoved(this);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? LocalRotation : _parent.Rotation * LocalRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, as the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <summary>The world +z axis; setting a zero vector keeps the rotation.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                Rotation = Quaternion.LookRotation(value, Vector3.UnitY);
            }
        }
    }

    /// <summary>The world +x axis; setting a zero vector keeps the rotation.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                Rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
            }
        }
    }

    /// <summary>The world +y axis; setting a zero vector keeps the rotation.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                Rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
            }
        }
    }

    /// <summary>Local to world, in the row-vector convention of System.Numerics (<c>Vector3.Transform(local, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    /// <summary>World to local; a zero scale axis maps to 0 rather than infinity.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : DegenerateInverse();

    private Matrix4x4 DegenerateInverse()
    {
        // Build the inverse from the point mapping so a zero scale axis collapses to 0.
        var origin = InverseTransformPoint(Vector3.Zero);
        var x = InverseTransformPoint(Vector3.UnitX) - origin;
        var y = InverseTransformPoint(Vector3.UnitY) - origin;
        var z = InverseTransformPoint(Vector3.UnitZ) - origin;
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, origin.X, origin.Y, origin.Z, 1);
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        var p = LocalPosition + Vector3.Transform(LocalScale * point, LocalRotation);
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 TransformVector(Vector3 vector)
    {
        var v = Vector3.Transform(LocalScale * vector, LocalRotation);
        return _parent is null ? v : _parent.TransformVector(v);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var p = _parent is null ? point : _parent.InverseTransformPoint(point);
        return InverseScale(Vector3.Transform(p - LocalPosition, Quaternion.Inverse(LocalRotation)));
    }

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var v = _parent is null ? vector : _parent.InverseTransformVector(vector);
        return InverseScale(Vector3.Transform(v, Quaternion.Inverse(LocalRotation)));
    }

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Turns +z towards <paramref name="worldPosition"/>; looking at the own position keeps the rotation.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Quaternion.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles (z, then x, then y) about the own or the world axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.Euler(eulerAngles);
        if (relativeTo == Space.Self)
        {
            LocalRotation = LocalRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = LocalRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Sets world position and rotation in one call.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    private Vector3 InverseScale(Vector3 v)
    {
        var scale = LocalScale;
        return new(SafeDivide(v.X, scale.X), SafeDivide(v.Y, scale.Y), SafeDivide(v.Z, scale.Z));
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    private static Quaternion NormalizeSafe(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f) || float.IsInfinity(lengthSquared))
        {
            return Quaternion.Identity;
        }
        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }
}
