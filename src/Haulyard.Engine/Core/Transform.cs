/*
 * Keeps a local position, rotation and scale for each node of the tree and works out the world
 * matrix and rotation only when they are read. Every pose write is followed by MarkDirty, which
 * flags the node and its whole subtree; the next world read goes through UpdateWorld, which climbs
 * the parents until it meets one that is up to date. World-space setters run the other way,
 * converting into the parent's space, so the local fields are the only source of the pose.
 * SetParent relinks both ends of the tree and then lets the owning SceneObject adjust its scene
 * and active state.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// Position, rotation and scale of a scene object in its parent's space, with the world pose derived
/// and cached. Children are kept in order and reached by index. Every change of the world pose (its
/// own or an ancestor's) raises <see cref="version"/>, which physics and rendering use to notice moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Transform? parentValue;
    /// <summary>
    /// While this is true, localToWorld and worldRotation are stale, so read them only after
    /// UpdateWorld. It starts true so that the first read computes them.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>
    /// Runs inside the SceneObject constructor before the owner has a scene, so it may only store
    /// the reference.
    /// </summary>
    internal Transform(SceneObject owner)
    {
        sceneObject = owner;
    }

    public SceneObject sceneObject { get; }

    public string name
    {
        get => sceneObject.name;
        set => sceneObject.name = value;
    }

    public string tag => sceneObject.tag;

    /// <summary>Raised on every change of this transform's world pose, including moves of its ancestors.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parentValue;
        // Keeps the world pose; call SetParent with false to keep the local values instead.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentValue != null)
            {
                t = t.parentValue;
            }

            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index >= (uint)children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"'{name}' has {children.Count} children; child {index} does not exist");
        }

        return children[index];
    }

    /// <summary>
    /// A linear search among the siblings; a transform without a parent reports 0, whatever other
    /// roots exist.
    /// </summary>
    public int GetSiblingIndex() => parentValue == null ? 0 : parentValue.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentValue == null)
        {
            return;
        }

        List<Transform> siblings = parentValue.children;
        siblings.Remove(this);
        // The index is the final place, because the transform has already been taken out: moving A
        // to 2 in [A, B, C] leaves [B, C], then gives [B, C, A]. Clamping sends a larger index to
        // the end. Order does not affect the pose, so nothing is marked dirty.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>
    /// The walk starts at this transform itself, so a transform counts as its own child. SetParent
    /// relies on that to refuse itself as well as its descendants.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parentValue)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Line($"'{name}' cannot become a child of its own descendant '{newParent.name}'");
            return;
        }

        // The world pose must be read before relinking, since these getters go through the old
        // parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        parentValue?.children.Remove(this);
        parentValue = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            Quaternion parentRot = newParent?.rotation ?? Quaternion.Identity;
            localRotationValue = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            localPositionValue = newParent?.InverseTransformPoint(worldPos) ?? worldPos;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: a world scale of 2 under a parent
            // scaled by 4 becomes 0.5 locally. An axis on which the parent is scaled to zero gets
            // 0.
            localScaleValue = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        // Comes last because the owner reads the new parent to update the scene's roots, its own
        // scene and its active flag.
        sceneObject.OnParentChanged();
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            // There is no equality check, so writing the same value still raises the version here
            // and on every descendant.
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // Normalizing keeps rounding errors from piling up over repeated turns; the matrix
            // built from this value needs unit length.
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRotationValue);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return localToWorld.Translation;
        }

        set
        {
            localPositionValue = parentValue == null ? value : parentValue.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }

        set
        {
            Quaternion q = Quaternion.Normalize(value);
            localRotationValue = parentValue == null ? q : Quaternion.Normalize(Quaternion.Inverse(parentValue.rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact without skew).</summary>
    public Vector3 lossyScale => parentValue == null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Replaces the whole rotation with one measured from the world X axis, so the earlier roll
        // about that axis is not kept.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Local-to-world matrix in the row-vector convention of System.Numerics (p' = p * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse);
            return inverse;
        }
    }

    /// <summary>A point in this transform's space (scale included) to world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>A world point into this transform's space (scale included).</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // Undoes translation, then rotation, then scale, the reverse of how UpdateWorld applies
        // them. With no rotation, position (10, 0, 0) and scale 2, the world point (14, 0, 0)
        // gives an offset of 4 and a local X of 2.
        Vector3 p = Vector3.Transform(point - position, Quaternion.Inverse(rotation));
        Vector3 s = lossyScale;
        return new Vector3(SafeDiv(p.X, s.X), SafeDiv(p.Y, s.Y), SafeDiv(p.Z, s.Z));
    }

    /// <summary>A direction (rotation only, length kept) to world space.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>A vector (rotation and scale) to world space.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        Quaternion q = Quaternion.Normalize(worldRotationValue);
        if (parentValue == null)
        {
            localPositionValue = worldPosition;
            localRotationValue = q;
        }
        else
        {
            localPositionValue = parentValue.InverseTransformPoint(worldPosition);
            localRotationValue = Quaternion.Normalize(Quaternion.Inverse(parentValue.rotation) * q);
        }

        // Both parts are stored before this single call, so the version goes up once rather than
        // twice as with separate setters.
        MarkDirty();
    }

    /// <summary>
    /// The parameters hide the world-space properties of the same names; here they are values in
    /// the parent's space.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPositionValue = position;
        localRotationValue = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // A Self translation follows the own axes but ignores scale, so its length is in world
        // units.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees about the own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self) => Turn(Quat.Euler(eulers), relativeTo);

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => Turn(Quat.AngleAxis(degrees, axis), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion delta = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the pivot and turns the orientation by the same delta. A half
        // turn about Y around (1, 0, 0) takes (3, 0, 0) to (-1, 0, 0).
        SetPositionAndRotation(point + Vector3.Transform(position - point, delta), delta * rotation);
    }

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - position;
        // A target within a millionth of a unit gives no usable direction, so the rotation is left
        // alone.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = Quat.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public T? GetComponent<T>()
        where T : class
        => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => sceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => name;

    /// <summary>
    /// This is the live list, not a copy. Change it only through SetParent or SetSiblingIndex, or
    /// the children's parent references fall out of step with it.
    /// </summary>
    internal List<Transform> childList => children;

    /// <summary>
    /// Returns 0 for a near-zero divisor, so a flattened axis does not put infinities or NaN into
    /// local values.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    // A turn about the own axes applies after the local rotation; one about the world axes before the whole rotation.
    private void Turn(Quaternion delta, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            // As the right-hand factor, delta acts on a vector first, while it is still in the own
            // axes.
            localRotation = localRotationValue * delta;
        }
        else
        {
            // As the left-hand factor, delta acts last, in world axes; the setter then converts
            // the result into the parent's space.
            rotation = delta * rotation;
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue);
        // Scale and rotation carry no translation, so setting it here equals multiplying by a
        // translation matrix last, and the position is not scaled or turned by this transform.
        local.Translation = localPositionValue;
        if (parentValue == null)
        {
            localToWorld = local;
            worldRotation = localRotationValue;
        }
        else
        {
            // Row-vector matrices apply left to right, so local comes first; the quaternion
            // product below applies right to left and has the parent first. Both mean local, then
            // parent.
            localToWorld = local * parentValue.localToWorldMatrix;
            worldRotation = Quaternion.Normalize(parentValue.rotation * localRotationValue);
        }

        worldDirty = false;
    }

    private void MarkDirty()
    {
        worldDirty = true;
        version++;
        // Visits the children even when this transform is already dirty. Stopping early would
        // leave versions unraised on a second move before any read, and code comparing versions
        // would miss it.
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
