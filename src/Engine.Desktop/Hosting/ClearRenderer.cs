
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Hosting;
/// <summary>Clears to the main camera's background colour; the fallback when there is nothing else to draw.</summary>
public sealed class ClearRenderer : ISceneRenderer
{
    public void Draw(GraphicsDevice device)
    {
        var c = Camera.Main?.BackgroundColor ?? Color.FromHex("#bde0fe");
        device.Clear(new Microsoft.Xna.Framework.Color(c.R, c.G, c.B, 1f));
    }

    public void Dispose() { }
}
