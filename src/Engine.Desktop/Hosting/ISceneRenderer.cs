
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Hosting;
/// <summary>Draws the engine's scene model into the back buffer.</summary>
public interface ISceneRenderer : IDisposable
{
    void Draw(GraphicsDevice device);
}
