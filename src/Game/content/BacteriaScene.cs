/*
 * Builds the whole germ-tapping screen in code, with Build as the entry point. It lays down the
 * camera, sounds and drifting cells, then the canvas with shelves and tubes, the top bar and the
 * bottom hint. The game objects come last because they are handed labels, animators and a sound
 * made earlier. Play itself is left to BacteriaMiniGame and BoardBacteriaController, which find
 * their pieces through those references and the tags set here.
 */
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.MiniGames.Bacteria;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "Bacteria": twelve tubes on two shelves; germs pop out and sink back, and the child taps them against a 60 s
/// clock. The score (with its star, where the hints fly), the clock and the record sit along the top; the record
/// card ends the play.
/// </summary>
public static class BacteriaScene
{
    public const string BackButton = "BackButton";
    public const string TubePrefix = "Tube";
    public const string ScoreName = "ScoreStar";
    public static readonly Color Backdrop = Color.FromHex("#ffe3e6");

    /// <summary>
    /// Anchors at the middle of the top and bottom edges: offsets from top need a negative y to
    /// come down into the screen, offsets from bottom a positive one to rise into it.
    /// </summary>
    private static readonly Vector2 top = new(0.5f, 1);
    private static readonly Vector2 bottom = new(0.5f, 0);
    private static readonly float[] rowY = { 160f, -215f };
    /// <summary>
    /// Columns are 312 apart and symmetric about the centre; two rows of six give the twelve tubes.
    /// </summary>
    private static readonly float[] columnX = { -780f, -468f, -156f, 156f, 468f, 780f };

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Backdrop;
        // "TickSND" is looked up by name further down for the game's Sound field, so it has to
        // stay in this list.
        var sounds = SoundBank.Add("SND", "OuchSND", "TickSND", "Win", "Lose", "PanelSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();
        BloodCells();

        var canvas = Ui.Canvas("Canvas");
        var board = Ui.Fill(canvas.Transform, "Board");
        // Runs on across both rows, so the upper shelf holds tubes 0 to 5 and the lower one 6 to
        // 11; the third tube of the lower row is Tube8.
        int n = 0;
        foreach (var y in rowY)
        {
            var shelf = Ui.Picture(board.Transform, "Shelf", "BacteriaArt/shelf", new Vector2(0, y - 215), new Vector2(1920, 70));
            shelf.RaycastTarget = false;
            foreach (var x in columnX)
            {
                Tube(board.Transform, n++, new Vector2(x, y));
            }
        }

        ActivityFrame.BackTile(canvas.Transform);

        // One controller serves both the clock icon and the time text. Its default state has no
        // clip, so both stay still until the timer state is played, which swells them to 1.25 at
        // 0.25 s and brings them back to normal size at 0.6 s.
        var timerAnim = new AnimatorController()
            .AddState("Idle", null)
            .AddState(BacteriaMiniGame.TimerAnim, new AnimationClip(BacteriaMiniGame.TimerAnim)
                .KeyScale("", (0, Vector3.One), (0.25f, new Vector3(1.25f, 1.25f, 1)), (0.6f, Vector3.One)))
            .SetDefaultState("Idle");

        var star = Ui.Picture(canvas.Transform, ScoreName, "ui/shapes/star", new Vector2(-560, -95), new Vector2(140, 140), top);
        star.SceneObject.Tag = BacteriaScript.ScoreTag;
        Ui.Breathe(star.SceneObject, 1.08f, 0.8f);
        // Score, time and record labels start empty and skip localization, since the game writes
        // their text directly and it is no translation key.
        var score = Ui.Label(canvas.Transform, "Score", "", 90, new Vector2(-420, -95), new Vector2(200, 120), top, localize: false);

        var clock = Ui.Picture(canvas.Transform, "Clock", "BacteriaArt/clock", new Vector2(-120, -95), new Vector2(120, 134), top);
        var clockAnim = clock.SceneObject.AddComponent<Animator>(a => a.Controller = timerAnim);
        var time = Ui.Label(canvas.Transform, "Time", "", 90, new Vector2(80, -95), new Vector2(260, 120), top, localize: false);
        var timeAnim = time.SceneObject.AddComponent<Animator>(a => a.Controller = timerAnim);

        var trophy = Ui.Picture(canvas.Transform, "Trophy", "BacteriaArt/trophy", new Vector2(460, -95), new Vector2(110, 124), top);
        var record = Ui.Label(canvas.Transform, "Record", "", 80, new Vector2(590, -95), new Vector2(200, 120), top, localize: false);
        record.Color = Color.FromHex("#7b61ff");
        foreach (var so in new[] { star.SceneObject, clock.SceneObject, trophy.SceneObject })
        {
            Ui.PopIn(so, 0.3f);
        }

        var friend = Ui.Picture(canvas.Transform, "FriendHint", BacteriaTemplates.FriendArt, new Vector2(-520, 32), new Vector2(100, 75), bottom);
        friend.RaycastTarget = false;
        var hint = Ui.Label(canvas.Transform, "Hint", "bacteria_hint", 40, new Vector2(100, 32), new Vector2(1100, 64), bottom);
        hint.RaycastTarget = false;
        Ui.PopIn(friend.SceneObject, 0.6f, 1.08f, 0.7f);
        Ui.PopIn(hint.SceneObject, 0.6f);

        var game = new SceneObject("BacteriaGame");
        game.AddComponent<BacteriaMiniGame>(g =>
        {
            g.TimeText = time;
            g.BacteriaText = score;
            g.RecordText = record;
            g.TimerIcon = clockAnim;
            g.TimeAnim = timeAnim;
            g.Sound = SoundBank.Find(sounds, "TickSND");
        });
        game.AddComponent<BoardBacteriaController>();
        new SceneObject("Game").AddComponent<Game>(g =>
        {
            g.typeMyGame = TypeGame.isBacteria;
            // Created after the rest of the canvas content so that the card lies over the tubes
            // and the top bar.
            g.finishPopup = ResultPopups.RecordFinish(canvas.Transform);
        });
    }

    private static void Tube(Transform parent, int index, Vector2 position)
    {
        // The tag goes on the outer rect, not on the glass. The glass is centred 85 lower and is
        // 264 high, so its foot is at y - 85 - 132 = y - 217, about the middle of the shelf at y -
        // 215.
        var tube = Ui.Rect(parent, TubePrefix + index, position, new Vector2(200, 200));
        tube.Tag = BoardBacteriaController.TubeTag;
        var glass = Ui.Picture(tube.Transform, "Glass", "BacteriaArt/tube", new Vector2(0, -85), new Vector2(220, 264));
        glass.RaycastTarget = false;
        // The value grows with the index, from 0.1 for tube 0 to 0.54 for tube 11, so the tubes
        // appear one after another.
        Ui.PopIn(glass.SceneObject, 0.1f + index * 0.04f);
    }

    // Soft red discs drifting behind the shelves, like blood cells floating by.
    private static void BloodCells()
    {
        var root = new SceneObject("BloodCells").Transform;
        for (int i = 0; i < 7; i++)
        {
            // Even cells start from a height of 2.2 and odd ones from -1.2, each 0.2 higher per
            // step: cell 3 sits at x = -8.5 + 8.4 = -0.1 and y = -1.2 + 0.6 = -0.6. Sizes repeat
            // every three cells as 1.1, 1.4 and 1.7.
            var cell = SoftShape.Place("Cell" + i, root, new Vector2(-8.5f + i * 2.8f, (i % 2 == 0 ? 2.2f : -1.2f) + i * 0.2f), 1.1f + (i % 3) * 0.3f,
                Color.FromHex("#f7b2bd").WithAlpha(0.55f), -10);
            cell.SortingLayerName = "Background";
            // Each cell rises 0.6 from where it was placed and returns, without end. The duration
            // grows from 2.5 s to 4.3 s across the seven, which keeps them from moving in step.
            Tween.MoveLocalY(cell.SceneObject, cell.Transform.LocalPosition.Y + 0.6f, 2.5f + i * 0.3f)
                .SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
    }
}
