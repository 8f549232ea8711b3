/*
 * Checks a sprite renderer's world bounds and its tint. The bounds combine the sprite's size and
 * pivot with the flips and the object's transform, so each case sets these up and compares the
 * resulting rectangle. The host is created per test, before any scene object.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // A 200×100 pixel sprite is 2×1 units; pivot (0.25, 0) puts the origin a quarter in from the left, at the bottom.
    [Theory]
    [InlineData(false, false, 0f, 0f, 1f, -0.5f, 0f, 2f, 1f)]
    [InlineData(true, false, 0f, 0f, 1f, -1.5f, 0f, 2f, 1f)]   // mirrored about the pivot
    [InlineData(false, true, 0f, 0f, 1f, -0.5f, -1f, 2f, 1f)]
    [InlineData(false, false, 3f, -1f, 2f, 2f, -1f, 4f, 2f)]   // moved and scaled
    [InlineData(true, true, 1f, 1f, 0.5f, 0.25f, 0.5f, 1f, 0.5f)]
    public void Bounds_follow_pivot_flips_and_transform(bool flipX, bool flipY, float px, float py, float scale, float x, float y, float w, float h)
    {
        var tex = new Texture2D(200, 100);
        var sprite = new Sprite(tex, new Rect(0, 0, 200, 100), new Vector2(0.25f, 0));
        var so = new SceneObject("s");
        so.Transform.Position = new Vector3(px, py, 0);
        so.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = so.AddComponent<SpriteRenderer>(x =>
        {
            x.Sprite = sprite;
            x.FlipX = flipX;
            x.FlipY = flipY;
        });
        // Flips act about the pivot before scale and position. In the last case the flipped sprite
        // spans x -1.5 to 0.5, so scaling by 0.5 and moving by 1 puts its left edge at 1 - 0.75 =
        // 0.25.
        var b = r.Bounds;
        Assert.Equal(x, b.X, 4);
        Assert.Equal(y, b.Y, 4);
        Assert.Equal(w, b.Width, 4);
        Assert.Equal(h, b.Height, 4);
    }

    [Fact]
    public void Rotated_bounds_enclose_the_turned_sprite()
    {
        var so = new SceneObject("s");
        so.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = so.AddComponent<SpriteRenderer>(x => x.Sprite = Sprite.Create(new Texture2D(200, 100)));
        // A quarter turn swaps the sides of the 2×1 sprite.
        Assert.Equal(1f, r.Bounds.Width, 4);
        Assert.Equal(2f, r.Bounds.Height, 4);
    }

    [Fact]
    public void Alpha_and_colour_are_one_tint()
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.Color = new Color(1, 0.5f, 0.25f, 1);
        ((IAlphaTarget)r).Alpha = 0.3f;
        // Alpha is the colour's fourth component, so writing it leaves red, green and blue alone.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.3f), r.Color);
        Assert.Equal(0.3f, r.Alpha);
    }
}
