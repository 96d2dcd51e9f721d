using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of an object relative to its parent. World values are
/// computed on demand and cached until something in the chain changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private float worldZ;
    private bool dirty = true;
    private int version;

    internal Transform(GameObject owner) => Attach(owner);

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Increases whenever this transform's world placement may have changed.</summary>
    public int Version => version;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(worldMatrix.Translation, worldZ);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Parent.Refresh();
            Matrix3x2.Invert(Parent.worldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - Parent.worldZ);
        }
    }

    public float Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The object's own up direction in the world (its local y axis turned by its world rotation).</summary>
    public Vector3 Up
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
        set
        {
            if (value.X == 0 && value.Y == 0) return;
            Rotation = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
        }
    }

    /// <summary>The object's own right direction in the world (its local x axis turned by its world rotation).</summary>
    public Vector3 Right
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    /// <summary>
    /// Moves by <paramref name="translation"/>: along the object's own axes (its rotation, not its scale) with
    /// <see cref="Space.Self"/>, the default, or along the world's with <see cref="Space.World"/>. Depth moves as given.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            float r = Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            translation = new Vector3(translation.X * c - translation.Y * s, translation.X * s + translation.Y * c, translation.Z);
        }
        Position += translation;
    }

    /// <summary>
    /// Turns the object about the depth axis through a world point: its position goes round the point and its
    /// rotation turns with it. Positive degrees turn counter-clockwise on screen (y up).
    /// </summary>
    public void RotateAround(Vector3 point, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var p = Position;
        float dx = p.X - point.X, dy = p.Y - point.Y;
        Position = new Vector3(point.X + dx * c - dy * s, point.Y + dx * s + dy * c, p.Z);
        Rotation += degrees;
    }

    /// <summary>
    /// As <see cref="RotateAround(Vector3, float)"/> about an axis, which in a flat world must be the depth axis:
    /// (0, 0, 1) turns counter-clockwise, (0, 0, −1) clockwise.
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.Z == 0 || axis.X != 0 || axis.Y != 0)
            throw new ArgumentException($"Objects turn about the depth axis only; {axis} is not (0, 0, ±z)", nameof(axis));
        RotateAround(point, axis.Z > 0 ? degrees : -degrees);
    }

    /// <summary>The product of the scales up the chain (ignores rotation shear, which the game never uses).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Matrix3x2 LocalToWorld
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void SetParent(Transform? newParent, bool keepWorldPosition = true)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            MoveToScene(newParent.GameObject.Scene);
        }
        else
        {
            var scene = GameObject.Scene ?? GameObject.State.Scenes.ActiveSceneOrNull;
            GameObject.Scene = null;
            MoveToScene(scene);
            scene?.AddRoot(GameObject);
        }

        if (keepWorldPosition)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            localRotation = newParent == null ? worldRot : worldRot - newParent.Rotation;
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }

        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.PropagateActive(isActive);
        // Renderers below may have come under (or out of) a canvas or a sorting group.
        else if (isActive) Renderer.RefreshTree(this);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MoveToScene(Scene? scene)
    {
        GameObject.Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].MoveToScene(scene);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].GameObject.Name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    private void MarkDirty()
    {
        version++;
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (Parent != null)
        {
            Parent.Refresh();
            worldMatrix = local * Parent.worldMatrix;
            worldZ = Parent.worldZ + localPosition.Z;
        }
        else
        {
            worldMatrix = local;
            worldZ = localPosition.Z;
        }
        dirty = false;
    }
}
