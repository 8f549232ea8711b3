/*
 * Computes a world position from an anchor point and a chain of offsets, then moves the object
 * there. Start calls Reposition, which first has ReInit measure this object, the target and the
 * banner's room, and then picks an edge or centre on each axis and adds the offsets in turn. The
 * measurements stay in fields, so a later Reposition(false) reuses them, while the camera's edges
 * are read afresh each time.
 */
using BodyGame.Ads;

namespace BodyGame.UI;

/// <summary>
/// Places a world object at an edge or corner of the screen or of another object, with optional offsets for its
/// own size, its sprite's pivot and the advertising banner.
/// </summary>
public sealed class WorldSpaceAnchor : Behaviour
{
    public enum Target
    {
        MainCamera = 0,
        Parent = 1,
        Custom = 2,
    }

    public enum Anchor
    {
        Center = 0,
        Left = 1,
        Right = 2,
        Top = 3,
        Bottom = 4,
        TopLeft = 5,
        TopRight = 6,
        BottomLeft = 7,
        BottomRight = 8,
    }

    public enum ObjectOffset
    {
        Center = 0,
        Inside = 1,
        Outside = 2,
    }

    public Target targetType = Target.MainCamera;
    /// <summary>
    /// Needed for Custom; with Parent, ReInit overwrites it with the current parent.
    /// </summary>
    public Transform? target;
    public Anchor anchor = Anchor.Center;
    public Vector2 unitOffset;
    public ObjectOffset objectOffset = ObjectOffset.Center;
    public bool useBannerOffset;
    public bool usePivotOffset;
    /// <summary>
    /// Tells what BoundsOf measured: 0 for a sprite, 1 for a box collider, 2 for a bare position
    /// without size.
    /// </summary>
    public int boundsTypeSelf;
    public int boundsTypeTarget;
    public Rect sizeSelf;
    public Rect sizeTarget;
    public float bannerOffset;
    public Vector2 pivotOffset;
    public bool topBanner;
    public Vector3 anchoredPosition;

    protected override void Start() => Reposition(true);

    /// <summary>
    /// The first call must pass true, as Start does, because the sizes and offsets are empty until
    /// ReInit has run. Pass true again after this object, the target or the screen changes size.
    /// </summary>
    public void Reposition(bool reInit)
    {
        if (reInit && !ReInit())
        {
            return;
        }
        var camera = Camera.Main;
        Vector2 p;
        if (targetType == Target.MainCamera)
        {
            if (camera == null)
            {
                return;
            }
            var low = camera.ScreenToWorldPoint(new Vector3(0, 0, 0));
            // Just one coordinate of each converted point is used: X for the right edge here, Y
            // for the top edge below.
            var highX = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Width, Screen.Width)).X;
            var highY = camera.ScreenToWorldPoint(new Vector3(Screen.Height, Screen.Height, Screen.Height)).Y;
            var centre = camera.Transform.Position;
            p = new Vector2(Horizontal(low.X, centre.X, highX), Vertical(low.Y, centre.Y, highY));
        }
        else
        {
            // ReInit lets a missing Custom target through, so it is reported here.
            if (target == null)
            {
                Log.Error("Не указан объект привязки! " + SceneObject.Name);
                return;
            }
            var b = sizeTarget;
            p = new Vector2(Horizontal(b.X, b.Center.X, b.XMax), Vertical(b.Y, b.Center.Y, b.YMax));
        }
        p += unitOffset;
        if (objectOffset != ObjectOffset.Center)
        {
            // Inside moves the object towards the middle of the target by half its own size,
            // Outside away from it. With the left edge at -5 and an object 2 wide, Inside gives x
            // -4 and Outside -6; Center leaves it astride the edge at -5.
            float sigma = objectOffset == ObjectOffset.Inside ? 1 : -1;
            var half = sizeSelf.Size * 0.5f;
            if (anchor is Anchor.Left or Anchor.TopLeft or Anchor.BottomLeft)
            {
                p.X += sigma * half.X;
            }
            if (anchor is Anchor.Right or Anchor.TopRight or Anchor.BottomRight)
            {
                p.X -= sigma * half.X;
            }
            if (anchor is Anchor.Top or Anchor.TopLeft or Anchor.TopRight)
            {
                p.Y -= sigma * half.Y;
            }
            if (anchor is Anchor.Bottom or Anchor.BottomLeft or Anchor.BottomRight)
            {
                p.Y += sigma * half.Y;
            }
        }
        // The sign of bannerOffset already points away from the banner: up for a bottom banner,
        // down for a top one. Anchors on the banner's edge move by all of it, those on the
        // opposite edge stay put.
        if (useBannerOffset)
        {
            if (anchor is Anchor.Center or Anchor.Left or Anchor.Right)
            {
                // These anchors are centred vertically, and the middle of the remaining space
                // shifts by half of what the banner takes.
                p.Y += bannerOffset * 0.5f;
            }
            else if (topBanner && anchor is Anchor.Top or Anchor.TopLeft or Anchor.TopRight)
            {
                p.Y += bannerOffset;
            }
            else if (!topBanner && anchor is Anchor.Bottom or Anchor.BottomLeft or Anchor.BottomRight)
            {
                p.Y += bannerOffset;
            }
        }
        if (usePivotOffset)
        {
            p += pivotOffset;
        }
        // Only X and Y are anchored; the object keeps its depth.
        anchoredPosition = new Vector3(p, Transform.Position.Z);
        Transform.Position = anchoredPosition;
    }

    private float Horizontal(float min, float centre, float max) => anchor switch
    {
        Anchor.Left or Anchor.TopLeft or Anchor.BottomLeft => min,
        Anchor.Right or Anchor.TopRight or Anchor.BottomRight => max,
        _ => centre,
    };

    private float Vertical(float min, float centre, float max) => anchor switch
    {
        Anchor.Bottom or Anchor.BottomLeft or Anchor.BottomRight => min,
        Anchor.Top or Anchor.TopLeft or Anchor.TopRight => max,
        _ => centre,
    };

    private bool ReInit()
    {
        (boundsTypeSelf, sizeSelf) = BoundsOf(Transform);
        pivotOffset = Vector2.Zero;
        // Only a sprite has a pivot to correct for; collider and bare-position bounds leave the
        // offset at zero.
        if (boundsTypeSelf == 0 && GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
        {
            var pivotUnits = sprite.Pivot * sprite.PixelSize / sprite.PixelsPerUnit;
            var scale = Transform.LossyScale;
            // The distance from the sprite's centre to its pivot in world units, which puts the
            // centre, not the pivot, on the anchor point. A 200 by 100 pixel sprite at 100 pixels
            // per unit and scale 1, with its pivot at the lower left, gives (-1, -0.5); a central
            // pivot gives zero.
            pivotOffset = new Vector2(pivotUnits.X * scale.X, pivotUnits.Y * scale.Y) - sizeSelf.Size * 0.5f;
        }
        if (targetType == Target.Parent)
        {
            target = Transform.Parent;
            if (target == null)
            {
                Log.Error("Ваш объект сирота (нет родителя)! " + SceneObject.Name);
                return false;
            }
        }
        if (targetType != Target.MainCamera && target != null)
        {
            (boundsTypeTarget, sizeTarget) = BoundsOf(target);
        }
        var camera = Camera.Main;
        if (camera != null)
        {
            float right = camera.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Width, Screen.Width)).X;
            float top = camera.ScreenToWorldPoint(new Vector3(Screen.Height, Screen.Height, Screen.Height)).Y;
            // The banner's room is a fraction of the screen's shorter side. Doubling the edge
            // coordinate gives that side's full length when the camera is centred on zero: a right
            // edge at 3 means a width of 6.
            bannerOffset = (Screen.Width < Screen.Height ? right : top) * 2 / BannerRoom.Divisor;
        }
        topBanner = BannerScript.IsTop;
        if (topBanner)
        {
            bannerOffset = -bannerOffset;
        }
        return true;
    }

    /// <summary>
    /// A renderer with a sprite takes precedence over a collider. With neither, the result is an
    /// empty rectangle at the object's position, so all its edges coincide and half its size is
    /// zero.
    /// </summary>
    private static (int Type, Rect Bounds) BoundsOf(Transform t)
    {
        if (t.SceneObject.GetComponent<SpriteRenderer>() is { Sprite: not null } renderer)
        {
            return (0, renderer.Bounds);
        }
        if (t.SceneObject.GetComponent<BoxCollider2D>() is { } box)
        {
            return (1, box.Bounds);
        }
        return (2, new Rect(t.Position.X, t.Position.Y, 0, 0));
    }
}
