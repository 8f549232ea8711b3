using BodyGame.Core;

namespace BodyGame.Scenes.Teeth;

/// <summary>Hands the scene's brushing and water sounds to the brush and the shower once the sounds exist.</summary>
public sealed class TeethSounds : Behaviour
{
    public ToothBrashScript? brush;
    public ShowerScript? shower;

    protected override void Start()
    {
        if (brush != null)
        {
            brush.BrushSnd ??= QoSound.GetSound("BrushSND");
        }
        if (shower != null)
        {
            shower.ShowerSnd ??= QoSound.GetSound("ShowerSND");
        }
    }
}
