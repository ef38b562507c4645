using System.Numerics;

namespace Outflank.Platform.Scenes;

/// <summary>
/// Position, per-axis scale and rotation about z, relative to the parent. World values are derived through
/// the parent chain on demand; boards are small, so recomputing beats keeping caches coherent.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotationZ;
    private readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; SceneObject.Touch(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; SceneObject.Touch(); } }
    }

    /// <summary>Rotation about the axis pointing out of the screen, in degrees, counter-clockwise.</summary>
    public float LocalRotationZ
    {
        get => localRotationZ;
        set { if (localRotationZ != value) { localRotationZ = value; SceneObject.Touch(); } }
    }

    public void SetUniformScale(float s) => LocalScale = new Vector3(s, s, s);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateRotationZ(localRotationZ * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Invert(Parent.WorldMatrix));
    }

    /// <summary>World rotation about z in degrees (sum through the chain; scales are taken as positive).</summary>
    public float RotationZ => Parent is null ? localRotationZ : localRotationZ + Parent.RotationZ;

    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>
    /// Re-parents. With <paramref name="keepWorldPosition"/> the object stays where it is on screen (its local
    /// position is recomputed against the new parent); without it the local values are kept as they are.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        if (parent is not null && parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
            throw new InvalidOperationException("templates and scene objects do not mix in one hierarchy");

        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 world = Position;
        Vector3 lossy = LossyScale;
        Parent?.children.Remove(this);
        SceneObject.Engine.OnReparent(SceneObject, Parent, parent);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition)
        {
            localPosition = parent is null ? world : Vector3.Transform(world, Invert(parent.WorldMatrix));
            if (parent is not null)
            {
                Vector3 ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
            }
            else localScale = lossy;
        }
        SceneObject.Touch();
        SceneObject.Engine.OnActiveChanged(SceneObject, wasActive);
    }

    internal void AttachClonedChild(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    internal void DetachFromParentOnDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}
