/*
 * Draws one sprite for DrawWorld by pairing its screen corners with its region's texture
 * coordinates, tinted with the renderer's colour.
 */
using System.Numerics;

namespace Engine.Desktop.Rendering;

// Sprites: one textured quad each; flips swap the texture coordinates.
public sealed partial class SceneRenderer
{
    private void DrawSprite(SpriteRenderer renderer, in Matrix3x2 toScreen)
    {
        var sprite = renderer.Sprite!;
        var texture = sprite.Texture;
        if (texture.IsDestroyed || renderer.Color.A <= 0)
        {
            return;
        }

        var device = Textures.Get(texture);
        var q = SpriteCorners(renderer, toScreen);
        SpriteUv(sprite, device, out var uv0, out var uv1);
        // Trading the two U values mirrors the picture inside its quad: 0.25 to 0.5 is then read
        // from 0.5 to 0.25.
        if (renderer.FlipX)
        {
            (uv0.X, uv1.X) = (uv1.X, uv0.X);
        }

        if (renderer.FlipY)
        {
            (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        }

        var color = ToDevice(renderer.Color);
        TexturedQuad(device, q.A, q.B, q.C, q.D, uv0, uv1, color);
        Drawn++;
    }
}
