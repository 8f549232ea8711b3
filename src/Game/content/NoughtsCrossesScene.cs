/*
 * Builds the whole noughts-and-crosses scene from one call to Build: sky, sounds, the XO rules
 * object with its bot, nine cells, two player figures, the draw label and the popups. XO is handed
 * its sounds, its cells and two callbacks, and it gets a new mark by calling one of them. Marks
 * makes one animator controller during the build, and Mark attaches that same controller to every
 * picture it places in a cell.
 */
using BodyGame.Core;
using BodyGame.MiniGames.NoughtsCrosses;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// "NoughtsCrosses": a pink board of nine cells between the child's blood drop and the bot's virus. Whoever moves
/// now stands taller; marks pop into their cells and the three of a winning line dance.
/// </summary>
public static class NoughtsCrossesScene
{
    public const string Art = "NoughtsCrosses/";
    public const string CellPrefix = "Cell";
    public const string BloodName = "Blood";
    public const string VirusName = "Virus";
    public const string DrawLabel = "DrawLabel";

    private static readonly Vector2 boardCentre = new(0, -55);
    /// <summary>
    /// Distance between neighbouring cell centres; with tiles of 246 it leaves a gap of 16. The
    /// board picture is 3 * 262 + 70 = 856 wide.
    /// </summary>
    private const float CellStep = 262f;
    private const float CellSize = 246f;

    public static void Build()
    {
        ActivityFrame.Sky(Color.FromHex("#ffd6dc"));
        var sounds = SoundBank.Add(Game.WinSound, Game.LoseSound, "PanelSND", "BloodSND", "VirusSND", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();
        var marks = Marks();
        var game = new SceneObject("XO").AddComponent<XO>(g =>
        {
            g.SoundBlood = SoundBank.Find(sounds, "BloodSND");
            g.SoundVirus = SoundBank.Find(sounds, "VirusSND");
            // Runs when XO calls it, not during the build, so the controller must already exist
            // and stays captured here.
            g.PrefBlood = cell => Mark(cell, BloodName, "blood", marks);
            g.PrefVirus = cell => Mark(cell, VirusName, "virus", marks);
        });
        game.BotController = game.SceneObject.AddComponent<BotXO>(b => b.game = game);
        var canvas = ActivityFrame.Canvas("xo_hint");

        var board = Ui.Picture(canvas, "Board", Art + "board", boardCentre, new Vector2(CellStep * 3 + 70, CellStep * 3 + 70));
        board.RaycastTarget = false;
        Ui.PopIn(board.SceneObject, 0.05f);
        for (int i = 0; i < 9; i++)
        {
            // Cells run left to right from the top row: 0 lands at (-262, 262), 4 at the centre
            // and 5 at (262, 0).
            var at = new Vector2((i % 3 - 1) * CellStep, (1 - i / 3) * CellStep);
            var tile = Ui.Picture(board.Transform, CellPrefix + i, Art + "cell", at, new Vector2(CellSize, CellSize));
            // A for loop shares one i between its closures, so each cell captures its own copy. Id
            // and Board index must stay the same number.
            int id = i;
            game.Board[i] = tile.SceneObject.AddComponent<CellXO>(c => c.Id = id);
            Ui.PopIn(tile.SceneObject, 0.15f + 0.04f * i);
        }

        var blood = Ui.Picture(canvas, "PlayerBlood", Art + "blood", new Vector2(-640, -60), new Vector2(300, 300));
        var virus = Ui.Picture(canvas, "PlayerVirus", Art + "virus", new Vector2(640, -60), new Vector2(300, 300));
        foreach (var side in new[] { blood, virus })
        {
            side.RaycastTarget = false;
            Tween.Rotate(side.SceneObject, side == blood ? 5f : -5f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }
        canvas.SceneObject.AddComponent<TurnGlow>(t =>
        {
            t.game = game;
            t.blood = blood.Transform;
            t.virus = virus.Transform;
        });

        var draw = Ui.Label(canvas, DrawLabel, "xo_draw", 150, boardCentre, new Vector2(1000, 240));
        // Stays hidden until onDraw, which activates the label before popping it in without delay.
        draw.SceneObject.SetActive(false);
        game.onDraw.AddListener(() =>
        {
            draw.SceneObject.SetActive(true);
            Ui.PopIn(draw.SceneObject, 0f);
        });

        ActivityFrame.Popups(canvas, game);
    }

    private static SceneObject Mark(Transform cell, string name, string art, AnimatorController controller)
    {
        var image = Ui.Picture(cell, name, Art + art, Vector2.Zero, new Vector2(CellSize - 40, CellSize - 40));
        // Keeps the mark from taking taps meant for the cell beneath it.
        image.RaycastTarget = false;
        image.SceneObject.AddComponent<Animator>(a => a.Controller = controller);
        return image.SceneObject;
    }

    /// <summary>A mark pops into its cell; the marks of a winning line hop and wiggle until the game ends.</summary>
    private static AnimatorController Marks()
    {
        var appear = new AnimationClip("Appear")
            .KeyScale("", (0, new Vector3(0.05f, 0.05f, 1)), (0.22f, new Vector3(1.18f, 1.18f, 1)), (0.36f, new Vector3(0.94f, 0.94f, 1)),
                (0.46f, Vector3.One));
        // First and last keys match, so the half-second loop repeats without a jump. No transition
        // leads here; the state has to be played by its name, XO.WinState.
        var win = new AnimationClip(XO.WinState, loop: true)
            .KeyScale("", (0, Vector3.One), (0.25f, new Vector3(1.2f, 1.2f, 1)), (0.5f, Vector3.One))
            .KeyRotation("", (0, 0), (0.12f, -10), (0.37f, 10), (0.5f, 0));
        return new AnimatorController()
            .AddState("Appear", appear)
            .AddState(XO.WinState, win)
            .SetDefaultState("Appear");
    }
}
