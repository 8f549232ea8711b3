/*
 * Sets up the memory game's board, its twelve cards and the animations they share. Memories is
 * created first with the card back and the face pictures, and is passed at the end to the popups.
 * Each card carries an Animator and a CardMemories on one object, and the clips' events name
 * CardMemories methods, so pictures change at set moments of a turn. The tutor hand is built
 * hidden and handed to Memories.
 */
using BodyGame.Core;
using BodyGame.MiniGames.Memory;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Memory": twelve cards with food and organ pictures in two rows. All show their faces for a few seconds, then
/// turn; two equal pictures stay open, two different ones turn back.
/// </summary>
public static class MemoryScene
{
    public const string Art = "Memory/";
    public const string CardPrefix = "Card";
    public const string TutorName = "Tutor";

    /// <summary>
    /// Each name must have a picture "face_" plus the name under Art; the order here becomes the
    /// order of Memories.SpriteCard.
    /// </summary>
    public static readonly string[] Faces =
    {
        "apple", "carrot", "cheese", "broccoli", "milk", "banana", "heart", "brain", "lungs", "stomach", "tooth",
    };

    private const int Columns = 6;
    private static readonly Vector2 cardSize = new(264, 330);
    /// <summary>
    /// The distance between card centres, which leaves gaps of 296 - 264 = 32 across and 366 - 330
    /// = 36 down.
    /// </summary>
    private static readonly Vector2 step = new(296, 366);
    private static readonly Vector2 boardCentre = new(0, -50);

    public static void Build()
    {
        ActivityFrame.Sky(Color.FromHex("#ffe8d6"));
        var sounds = SoundBank.Add(Game.WinSound, Game.LoseSound, "PanelSND", "CardFlipSND", "CardPairSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();
        var game = new SceneObject("Memories").AddComponent<Memories>(m =>
        {
            m.Shirt = Resources.Load<Sprite>(Art + "card_back");
            m.SpriteCard = Faces.Select(f => Resources.Load<Sprite>(Art + "face_" + f)).ToArray();
        });
        var canvas = ActivityFrame.Canvas("memory_hint");
        var board = Ui.Rect(canvas, "Board", boardCentre, new Vector2(step.X * Columns, step.Y * 2)).Transform;
        // One controller is built and given to all twelve cards, so a change to a clip affects
        // each of them.
        var controller = Cards();
        var front = Resources.Load<Sprite>(Art + "card_front");
        var pairFront = Resources.Load<Sprite>(Art + "card_pair");
        for (int i = 0; i < 12; i++)
        {
            // Centres the grid on the board. Card 0 is at (-2.5 × 296, 183) = (-740, 183); card 7
            // is in column 1 of the lower row, at (-444, -183).
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * step.X, (i < Columns ? 0.5f : -0.5f) * step.Y);
            var face = Ui.Picture(board, CardPrefix + i, Art + "card_back", at, cardSize);
            var picture = Ui.Picture(face.Transform, "Picture", Art + "face_apple", new Vector2(0, -4), new Vector2(220, 220));
            picture.RaycastTarget = false;
            face.SceneObject.AddComponent<Animator>(a => a.Controller = controller);
            face.SceneObject.AddComponent<CardMemories>(c =>
            {
                // Ids run from 0 to 11 in board order, left to right and top row first, matching
                // the number in the object's name.
                c.Id = i;
                c.face = face;
                c.picture = picture;
                c.front = front;
                c.pairedFront = pairFront;
                c.TapCard = SoundBank.Find(sounds, "CardFlipSND");
                c.PairSND = SoundBank.Find(sounds, "CardPairSND");
            });
            Ui.PopIn(face.SceneObject, 0.05f + 0.03f * i);
        }

        // The hand points at a card once they have turned, and bobs until the first tap.
        var hand = boardCentre + new Vector2(-step.X * 0.5f + 70, -step.Y * 0.5f - 120);
        // The hand works out at (-78, -353). Card 8 has its centre at (-148, -233) on the canvas,
        // so the hand sits 70 to the right and 120 below it. The bob lifts it to -313.
        var tutor = Ui.Picture(canvas, TutorName, "ui/shapes/hand", hand, new Vector2(150, 150));
        tutor.RaycastTarget = false;
        Tween.MoveAnchoredY(tutor.SceneObject, hand.Y + 40, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        tutor.SceneObject.SetActive(false);
        game.Tutor = tutor.SceneObject;

        ActivityFrame.Popups(canvas, game);
    }

    /// <summary>The three turns of a card: face up, face down (each swaps the picture at its middle) and the pair's hop.</summary>
    private static AnimatorController Cards()
    {
        // The card narrows to 0.02 of its width at 0.13, and the event fires at that same time, so
        // the picture is swapped while the card is nearly edge-on. Move the key and the event
        // together, or the swap will show.
        var on = new AnimationClip("OnCard")
            .KeyScale("", (0, Vector3.One), (0.13f, new Vector3(0.02f, 1.06f, 1)), (0.3f, Vector3.One))
            .AddEvent(0.13f, nameof(CardMemories.OnCard));
        var off = new AnimationClip("OffCard")
            .KeyScale("", (0, Vector3.One), (0.13f, new Vector3(0.02f, 1.06f, 1)), (0.3f, Vector3.One))
            .AddEvent(0.13f, nameof(CardMemories.OffCard));
        // PairLook fires at 0.1, while the card is still growing towards its peak at 0.18. Scale
        // and tilt both end at rest, so a paired card is left straight and at full size.
        var pair = new AnimationClip("CardPair")
            .KeyScale("", (0, Vector3.One), (0.18f, new Vector3(1.16f, 1.16f, 1)), (0.34f, new Vector3(0.94f, 0.94f, 1)), (0.5f, Vector3.One))
            .KeyRotation("", (0, 0), (0.12f, -6), (0.26f, 6), (0.4f, 0))
            .AddEvent(0.1f, nameof(CardMemories.PairLook));
        // Idle has no clip and is the default, so a card stays still until another state is
        // played.
        return new AnimatorController()
            .AddState("Idle", null)
            .AddState("OnCard", on)
            .AddState("OffCard", off)
            .AddState("CardPair", pair)
            .SetDefaultState("Idle");
    }
}
