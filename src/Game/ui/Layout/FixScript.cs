namespace BodyGame.UI;

/// <summary>On very tall screens the object moves up by <see cref="Indent"/>, clear of the rounded corners and notch.</summary>
public sealed class FixScript : Behaviour
{
    public float Indent;

    protected override void Awake()
    {
        if (TallScreen.IsTall)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y + Indent, p.Z);
        }
    }
}
