using System.Numerics;

namespace Lumen.Engine.Scenes;

/// <summary>
/// The rectangle of a scene object. The anchored position is the pivot's offset from the anchor
/// reference point in the parent; the local position is the pivot's offset from the parent's pivot.
/// Coordinates grow right and up, in canvas units.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public float LocalZ { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Euler angles in degrees; only Z turns a flat control, X and Y are kept for tweens that set them.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    public RectTransform? Parent => Object.Parent?.Transform;

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            RectTransform? parent = Parent;
            return parent is null ? SizeDelta : InParent(parent.Size, parent.Pivot).Size;
        }
        set
        {
            RectTransform? parent = Parent;
            SizeDelta = parent is null ? value : value - (AnchorMax - AnchorMin) * parent.Size;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in local coordinates (origin at the pivot): x, y of the lower-left corner, width, height.</summary>
    public RectF Rect
    {
        get
        {
            return RectOfSize(Size);
        }
    }

    /// <summary>
    /// The size, and where the pivot sits relative to the parent's pivot, inside a parent of the
    /// given size and pivot: the anchors' one formula. A walk down the tree that knows each
    /// parent's size already (the renderer's) asks this instead of <see cref="Size"/>, which
    /// climbs to the root.
    /// </summary>
    public (Vector2 Size, Vector2 Position) InParent(Vector2 parentSize, Vector2 parentPivot)
    {
        Vector2 span = AnchorMax - AnchorMin;
        Vector2 anchor = AnchorMin + span * Pivot;
        return (span * parentSize + SizeDelta, (anchor - parentPivot) * parentSize + AnchoredPosition);
    }

    /// <summary>The local rectangle (origin at the pivot) of a rectangle of this size.</summary>
    public RectF RectOfSize(Vector2 size) => new(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Point of the parent (relative to the parent's pivot) that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        RectTransform? parent = Parent;
        if (parent is null)
        {
            return Vector2.Zero;
        }
        return InParent(parent.Size, parent.Pivot).Position - AnchoredPosition;
    }

    public Vector3 LocalPosition
    {
        get
        {
            Vector2 p = AnchorReference() + AnchoredPosition;
            return new Vector3(p.X, p.Y, LocalZ);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            LocalZ = value.Z;
        }
    }

    public Affine2 LocalMatrix
    {
        get
        {
            Vector3 p = LocalPosition;
            return Affine2.Trs(new Vector2(p.X, p.Y), LocalEulerAngles.Z, new Vector2(LocalScale.X, LocalScale.Y));
        }
    }

    public Affine2 LocalToWorld
    {
        get
        {
            RectTransform? parent = Parent;
            return parent is null ? LocalMatrix : parent.LocalToWorld.Then(LocalMatrix);
        }
    }

    /// <summary>World position of the pivot, in canvas units with the origin at the bottom-left corner.</summary>
    public Vector3 Position
    {
        get
        {
            Vector2 p = LocalToWorld.Apply(Vector2.Zero);
            return new Vector3(p.X, p.Y, LocalZ);
        }
        set
        {
            RectTransform? parent = Parent;
            Vector2 local = new(value.X, value.Y);
            if (parent is not null && parent.LocalToWorld.TryInvert(out Affine2 inverse))
            {
                local = inverse.Apply(local);
            }
            LocalPosition = new Vector3(local.X, local.Y, value.Z);
        }
    }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 on each axis) and sets the size.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchorAndPivot;
        AnchorMax = anchorAndPivot;
        Pivot = anchorAndPivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!LocalToWorld.TryInvert(out Affine2 inverse))
        {
            return false;
        }
        return Rect.Contains(inverse.Apply(world));
    }

    /// <summary>Centre of the rectangle in world coordinates.</summary>
    public Vector2 WorldCenter => LocalToWorld.Apply(Rect.Center);

    internal void CopyFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        LocalZ = other.LocalZ;
        LocalScale = other.LocalScale;
        LocalEulerAngles = other.LocalEulerAngles;
    }
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
