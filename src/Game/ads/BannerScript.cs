namespace BodyGame.Ads;

/// <summary>Supplies the shared banner position; its own scene object removes itself at creation.</summary>
public sealed class BannerScript : Behaviour
{
    private static BannerPosition? position;

    public static BannerPosition bannerPosition => position ??= new BannerPosition();

    /// <summary>Whether the banner sits at the top of the screen.</summary>
    public static bool IsTop => bannerPosition.y == 1;

    protected override void Awake() => Destroy(SceneObject);

    internal static void ResetForTests() => position = null;
}
