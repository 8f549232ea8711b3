namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// Restores its sprite's picture from <see cref="brush"/> when its object is created: painted pixels last as long as
/// the texture, so every visit starts clean. A start picture of another size gives the canvas its size too.
/// </summary>
public sealed class FillTexture : Behaviour
{
    public Sprite? brush;

    protected override void Awake() => Fill();

    public void Fill()
    {
        var target = GetComponent<SpriteRenderer>()?.Sprite?.Texture;
        var from = brush?.Texture;
        if (target == null || from == null || target == from)
        {
            return;
        }
        if (target.Width == from.Width && target.Height == from.Height)
        {
            target.SetPixels32(from.ReadPixels);
            target.Apply();
        }
        else
        {
            target.Replace(from.Width, from.Height, from.GetPixels32());
        }
        target.RasterScale = from.RasterScale;
    }
}
