/*
 * Lays a rectangle along the segment between two points by setting its pivot, length, middle and
 * rotation. Connect runs on enabling and can be called again after the points move, since nothing
 * here follows them.
 */
namespace BodyGame.UI;

/// <summary>Stretches its rectangle between two sibling points, like a line joining them, each time it is enabled.</summary>
public sealed class RectTransformConnector : Behaviour
{
    public Transform? transform1;
    public Transform? transform2;
    public float angle;
    public Vector2 size;
    public Vector2 delta;
    public Vector3 position;

    protected override void OnEnable() => Connect();

    public void Connect()
    {
        var rect = SceneObject.RectTransform;
        if (!Enabled || rect == null || transform1 == null || transform2 == null || transform1 == transform2)
        {
            return;
        }
        // Local positions can be compared only within one parent's space.
        if (transform1.Parent != transform2.Parent)
        {
            Log.Error("Referenced transforms have different parents!");
            return;
        }
        // With the pivot in the centre, the midpoint places the rectangle and the rotation turns
        // it about its middle.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var a = transform1.LocalPosition;
        var b = transform2.LocalPosition;
        delta = new Vector2(b.X - a.X, b.Y - a.Y);
        // Only the length changes; the thickness is kept. Points 30 and 40 apart give length 50
        // and an angle of about 53 degrees.
        size = new Vector2(delta.Length(), rect.SizeDelta.Y);
        rect.SizeDelta = size;
        position = (a + b) * 0.5f;
        rect.LocalPosition = position;
        angle = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI;
        rect.LocalEulerAngles = new Vector3(0, 0, angle);
    }
}
