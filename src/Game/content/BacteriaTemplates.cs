using BodyGame.MiniGames.Bacteria;

namespace BodyGame.Content;

/// <summary>
/// The bacterium kinds under "Bacteria/": three naughty germs to tap (green and purple score 1, the crowned one
/// scores 2) and the friendly blue one that says ouch and costs a point. Each carries its floating score hint.
/// </summary>
public static class BacteriaTemplates
{
    public const string Folder = BoardBacteriaController.Folder + "/";
    public const string HintName = "Hint";

    // name, picture, type, hint, hint colour, size
    private static readonly (string Name, string Art, int Type, string Hint, string Colour, Vector2 Size)[] kinds =
    {
        ("Friend", "friend", 1, "-1", "#457b9d", new Vector2(240, 180)),
        ("Germ", "germ_green", 2, "+1", "#2d8a55", new Vector2(200, 200)),
        ("King", "germ_king", 3, "+2", "#e07a00", new Vector2(220, 220)),
        ("Spiky", "germ_purple", 2, "+1", "#7b61ff", new Vector2(200, 200)),
    };

    /// <summary>Picture of the friendly kind, for the hint at the start.</summary>
    public const string FriendArt = "BacteriaArt/friend";

    public static void Register()
    {
        foreach (var kind in kinds)
        {
            var k = kind;
            Resources.RegisterTemplate(Folder + k.Name, () => Build(k.Name, k.Art, k.Type, k.Hint, k.Colour, k.Size));
        }
    }

    private static SceneObject Build(string name, string art, int type, string hint, string colour, Vector2 size)
    {
        var so = new SceneObject(name, typeof(RectTransform));
        so.RectTransform!.SizeDelta = size;
        so.AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>("BacteriaArt/" + art);
            i.PreserveAspect = true;
        });
        var text = Ui.Label(so.Transform, HintName, hint, 84, Vector2.Zero, new Vector2(200, 110), localize: false);
        text.Color = Color.FromHex(colour);
        text.RaycastTarget = false;
        text.SceneObject.SetActive(false);
        so.AddComponent<BacteriaScript>(b =>
        {
            b.Type = type;
            b.BacteriaText = text;
        });
        so.AddComponent<BacteriaWobble>();
        return so;
    }
}
