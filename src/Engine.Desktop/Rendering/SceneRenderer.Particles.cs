/*
 * Draws a particle system as upright square quads when DrawWorld reaches it. Live particles are
 * fetched into the shared particles buffer, then each goes through world and screen space into
 * Batch.
 */
using System.Numerics;

namespace Engine.Desktop.Rendering;

// Particles: one quad per live particle.
public sealed partial class SceneRenderer
{
    private void DrawParticles(ParticleSystem system, in Matrix3x2 toScreen, float pixelsPerUnit)
    {
        int n = system.ParticleCount;
        if (n == 0)
        {
            return;
        }

        if (particles.Length < n)
        {
            // At least doubles, so a slowly growing count rarely reallocates: 65 particles turn 64
            // slots into 128, 300 make it 300.
            particles = new Particle[Math.Max(n, particles.Length * 2)];
        }

        // Slots past the returned count may still hold another system's particles.
        n = system.GetParticles(particles);
        var sprite = system.Sprite;
        DeviceTexture device;
        Vector2 uv0, uv1;
        if (sprite != null && !sprite.Texture.IsDestroyed)
        {
            device = Textures.Get(sprite.Texture);
            SpriteUv(sprite, device, out uv0, out uv1);
        }
        else
        {
            device = Textures.Dot;
            (uv0, uv1) = (device.Map(Vector2.Zero), device.Map(Vector2.One));
        }
        var texture = device.Texture;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            if (p.Color.A <= 0 || p.Size <= 0)
            {
                continue;
            }

            var w = system.ToWorld(p.Position);
            var c = Vector2.Transform(new Vector2(w.X, w.Y), toScreen);
            // Half the side in pixels: size 0.5 at 100 pixels per unit gives 25.
            float h = p.Size * pixelsPerUnit * 0.5f;
            // Tested against the whole back buffer; a camera's smaller part is left to the clip
            // rectangle.
            if (c.X + h < 0 || c.X - h > width || c.Y + h < 0 || c.Y - h > height)
            {
                continue;
            }

            Batch.Quad(texture, new Vector2(c.X - h, c.Y - h), new Vector2(c.X - h, c.Y + h), new Vector2(c.X + h, c.Y + h),
                new Vector2(c.X + h, c.Y - h),
                uv0, uv1, ToDevice(p.Color));
            Drawn++;
        }
    }
}
