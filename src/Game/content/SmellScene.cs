/*
 * Builds the smell quiz in code: sky, sounds, canvas, the picture on its board, two answer tiles,
 * the count pill and the caption with its voice. Build makes these pieces first and then hands
 * them to one AromaScript, which receives the pictures, buttons, label and voice it works with.
 * Nothing here judges an answer; this class only lays out the scene and passes on how many
 * pictures count as good. Answer and Caption are the helpers that assemble the tiles and the
 * spoken-text pill.
 */
using BodyGame.Core;
using BodyGame.MiniGames.Aroma;
using BodyGame.Scenes.Body;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Smell": a big picture in the middle, the smiling "smells good" tile on its left and the wrinkled "smells bad"
/// tile on its right, the question count at the top. The first six pictures smell good, the last three bad.
/// </summary>
public static class SmellScene
{
    public const string Art = "Smell/";
    public const string YesButton = "YesButton";
    public const string NoButton = "NoButton";
    public const string CardName = "Card";
    public const string CountName = "Count";

    /// <summary>
    /// Each name doubles as a sprite path, "flower" loading "Smell/flower", and the order carries
    /// meaning because the good pictures must come first.
    /// </summary>
    public static readonly string[] Pictures = { "flower", "strawberry", "orange", "bread", "cupcake", "soap", "sock", "fish", "bin" };
    /// <summary>
    /// Indexes 0 to 5, flower to soap, are the good ones. A new good picture goes in before "sock",
    /// and this number rises to 7 with it.
    /// </summary>
    public const int GoodPictures = 6;

    public static void Build()
    {
        ActivityFrame.Sky(Color.FromHex("#e3f4ff"));
        SoundBank.Add(Game.WinSound, Game.LoseSound, "PanelSND", "MmmSND", "FuuuSND", "WrongSND", SoundBank.TapDown, SoundBank.TapUp);
        SoundBank.AddMusic(0.5f);
        var canvas = ActivityFrame.Canvas("smell_hint");

        var board = Ui.Picture(canvas, "Board", "ui/shapes/card", new Vector2(0, 10), new Vector2(660, 660));
        board.PreserveAspect = false;
        // The board and card are only pictures, so they are kept from catching taps.
        board.RaycastTarget = false;
        Ui.PopIn(board.SceneObject, 0.1f, 1.02f, 1.6f);
        var card = Ui.Picture(board.Transform, CardName, Art + Pictures[0], Vector2.Zero, new Vector2(580, 580));
        card.RaycastTarget = false;

        var yes = Answer(canvas, YesButton, "yes", new Vector2(-620, -40), 0.35f);
        var no = Answer(canvas, NoButton, "no", new Vector2(620, -40), 0.45f);

        // Anchored to the top-right corner, so the negative offsets move it left and down from
        // there.
        var pill = Ui.Picture(canvas, "CountPill", "ui/shapes/caption", new Vector2(-390, -120), new Vector2(250, 120), new Vector2(1, 1));
        pill.PreserveAspect = false;
        pill.RaycastTarget = false;
        var count = Ui.Label(pill.Transform, CountName, "", 72, Vector2.Zero, new Vector2(240, 110), rim: false, localize: false);
        Ui.PopIn(pill.SceneObject, 0.4f);

        var caption = Caption(canvas);
        var voice = VoiceOver.Add(null, caption);
        VoiceOver.Preload(new[] { AromaScript.GoodVoice, AromaScript.BadVoice });

        var game = new SceneObject("Aroma").AddComponent<AromaScript>(a =>
        {
            // Select keeps the order of Pictures, which countGoodCard on the next line relies on.
            a.Cards = Pictures.Select(p => Resources.Load<Sprite>(Art + p)).ToArray();
            a.countGoodCard = GoodPictures;
            a.YesBtn = yes;
            a.NoBtn = no;
            a.TextAroma = count;
            a.CardImage = card;
            a.voice = voice;
        });
        // Takes the controller, so it can only run once that exists.
        ActivityFrame.Popups(canvas, game);
    }

    private static Button Answer(Transform canvas, string name, string look, Vector2 at, float delay)
    {
        var so = Ui.Rect(canvas, name, at, new Vector2(300, 300));
        var image = so.AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>($"{Art}answer_{look}_normal");
            i.PreserveAspect = true;
        });
        var button = so.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Transition = SelectionTransition.SpriteSwap;
            b.SpriteState = new SpriteState
            {
                PressedSprite = Resources.Load<Sprite>($"{Art}answer_{look}_pressed"),
                DisabledSprite = Resources.Load<Sprite>($"{Art}answer_{look}_disabled"),
            };
        });
        so.AddComponent<BodyGame.UI.ButtonPress>();
        // The delay also shifts the last argument: 0.35 gives 1.25 for yes and 0.45 gives 1.35 for
        // no, keeping the tiles 0.1 apart in both.
        Ui.PopIn(so, delay, 1.05f, 0.9f + delay);
        return button;
    }

    /// <summary>The pill at the bottom that shows what the voice says.</summary>
    public static PartCaption Caption(Transform canvas)
    {
        var root = Ui.Rect(canvas, "Caption", new Vector2(0, 95), new Vector2(1000, 130), new Vector2(0.5f, 0));
        root.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/caption");
            im.RaycastTarget = false;
        });
        var text = Ui.Label(root.Transform, "Text", "", 54, Vector2.Zero, new Vector2(950, 120), rim: false, localize: false);
        var caption = root.AddComponent<PartCaption>(c => c.label = text);
        // Starts hidden, so no empty pill shows before there is text.
        root.SetActive(false);
        return caption;
    }
}
