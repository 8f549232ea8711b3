using Engine.Desktop.Text;

namespace Engine.Desktop.Rendering;

// Scene preparation. What a scene shows only later (a finish card built switched off, a pressed look) would be
// uploaded, and its texts' glyphs made, in the frame it first shows: work and allocations in the middle of play.
// The host has it done for the whole scene once the scene is built and the old one's pictures have left the
// device: the pictures of what is switched off and the looks a tap or a lock switches to (what is on stays with the
// frames, which upload only what shows on screen), and the glyphs of every canvas text. Only pictures small enough
// for the atlas, where a page has room as it is: preparing takes no device memory the scene would not have had
// (larger pictures, with copies of their own, are uploaded at their first draw, as before).
public sealed partial class SceneRenderer
{
    /// <summary>Uploads the switched-off pictures of a built scene and makes its canvas texts' glyphs, before a frame's draws.</summary>
    public void Prepare(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        foreach (var root in scene.GetRootObjects())
        {
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                bool off = !c.SceneObject.ActiveInHierarchy || c is Behaviour { Enabled: false };
                switch (c)
                {
                    case SpriteRenderer { Sprite: { } s } when off:
                        PrepareArt(s);
                        break;
                    case ParticleSystem { Sprite: { } s } when off:
                        PrepareArt(s);
                        break;
                    case Image image when off:
                        PrepareArt(image.Sprite);
                        PrepareArt(image.OverrideSprite);
                        break;
                    case Selectable selectable:
                        // The looks a tap or a lock switches to.
                        var looks = selectable.SpriteState;
                        PrepareArt(looks.HighlightedSprite);
                        PrepareArt(looks.PressedSprite);
                        PrepareArt(looks.DisabledSprite);
                        break;
                    case Engine.Text text:
                        PrepareGlyphs(text);
                        break;
                }
            }
        }
    }

    private void PrepareArt(Sprite? sprite)
    {
        if (sprite is not { Texture: { IsDestroyed: false } t })
        {
            return;
        }

        try
        {
            Textures.UploadIfRoom(t);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The draw meets it again and reports it.
        }
    }

    /// <summary>A canvas text's glyphs at the size it rests at (its scales taken as one), and the digits if it shows any.</summary>
    private void PrepareGlyphs(Engine.Text text)
    {
        Canvas? canvas = null;
        for (var t = text.Transform; t != null && canvas == null; t = t.Parent)
        {
            canvas = t.SceneObject.GetComponent<Canvas>();
        }

        if (!fonts.IsLoaded || !fonts.Text.HasFont || canvas == null || canvas.RenderMode == RenderMode.WorldSpace || text.Content.Length == 0)
        {
            return;
        }

        float size = MathF.Round(text.FontSize * canvas.ScaleFactor);
        if (size < 1)
        {
            return;
        }

        float outline = text.GetComponent<Outline>() is { Enabled: true } o && o.EffectColor.A > 0 ? o.Thickness * size / MathF.Max(1, text.FontSize) : 0;
        var color = ToDevice(text.Color.WithAlpha(1), premultiply: false);
        var options = new TextOptions { Size = size, Outline = outline };
        // Laid out as the text's own: the slot stays while the text is hidden, and is what it is drawn from.
        Glyphs(layouts.Get(text, text.Content, text.RichText, size, 0, color), options);
        if (text.Content.AsSpan().IndexOfAnyInRange('0', '9') >= 0)
        {
            Glyphs(layouts.Get(Digits, false, size, 0, color), options);
            DigitsPrepared(text, size);
        }
    }
}
