using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The popups every playable scene ends through: the pause card (resume, replay, menu) and the finish card (a big
/// picture of the result, three stars that light one by one or this play's count beside the record, and picture
/// buttons for the menu, a replay and the next level). Cards pop in with a bounce on real time.
/// </summary>
public static class ResultPopups
{
    public const string PauseName = "PausePopup";
    public const string FinishName = "FinishPopup";
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string NextLevelButton = "NextLevelButton";
    public const string StarBoardName = "StarBoard";
    public const string Art = "UI/Result/";

    private static readonly Vector2 cardSize = new(1240, 820);
    private static readonly Vector2 buttonSize = new(190, 190);

    /// <summary>The small pause tile in the top-right corner; it asks the scene's controller for the pause popup.</summary>
    public static Button PauseTile(Transform canvas, Game game)
    {
        var button = Tile(canvas, PauseButton, "btn_pause", new Vector2(-130, -120), new Vector2(170, 170), new Vector2(1, 1));
        button.OnClick.AddListener(() => game.InvokePause(0f));
        Ui.PopIn(button.SceneObject, 0.4f);
        // Under the cards' dimmed backdrops, not over them.
        var first = new[] { game.pausePopup, game.finishPopup }.Where(p => p != null && p.Transform.Parent == canvas)
            .Select(p => p!.Transform.GetSiblingIndex()).DefaultIfEmpty(-1).Min();
        if (first >= 0)
        {
            button.Transform.SetSiblingIndex(first);
        }
        return button;
    }

    public static PopupPanel Pause(Transform canvas)
    {
        var panel = Card(canvas, PauseName, closeOnBackdrop: true, out var card);
        var picture = Ui.Picture(card, "PausePicture", Art + "btn_pause_normal", new Vector2(0, 230), new Vector2(220, 220));
        Ui.Label(card, "PauseTitle", "pause_title", 84, new Vector2(0, 60), new Vector2(1000, 130));
        var resume = Tile(card, ResumeButton, "btn_play", new Vector2(0, -200), new Vector2(240, 240));
        resume.OnClick.AddListener(panel.ClosePanel);
        var replay = Tile(card, Game.ReplayButtonName, "btn_replay", new Vector2(-330, -210), buttonSize);
        var menu = Tile(card, Game.MenuButtonName, "btn_menu", new Vector2(330, -210), buttonSize);
        PopOnOpen(panel, picture.SceneObject, resume.SceneObject, replay.SceneObject, menu.SceneObject);
        return panel;
    }

    /// <summary>
    /// A finish card whose three stars fill once it has opened; without <paramref name="nextLevel"/> (a scene whose
    /// levels are all alike) it has no next-level arrow, which would only replay the scene.
    /// </summary>
    public static PopupPanel StarFinish(Transform canvas, bool nextLevel = true)
    {
        var panel = Finish(canvas, out var card, out var parts);
        var board = Ui.Rect(card, StarBoardName, new Vector2(0, -40), new Vector2(760, 240));
        var starBoard = board.AddComponent<StarBoard>();
        for (int k = 0; k < 3; k++)
        {
            // The middle star stands a little higher and larger, like a podium.
            float size = k == 1 ? 230 : 190;
            Star(board.Transform, "Star" + (k + 1), new Vector2((k - 1) * 250, k == 1 ? 25 : -5), new Vector2(size, size));
        }
        panel.SceneObject.AddComponent<StarFinishPopup>(p =>
        {
            Fill(p, parts, nextLevel);
            p.starBoard = starBoard;
        });
        return panel;
    }

    /// <summary>
    /// A finish card of a timed game: the count of this play and the record, as translated lines. A timed game has no
    /// levels, so no next-level arrow.
    /// </summary>
    public static PopupPanel RecordFinish(Transform canvas)
    {
        var panel = Finish(canvas, out var card, out var parts);
        var current = Ui.Label(card, "CurrentScore", "", 76, new Vector2(0, 10), new Vector2(1000, 110), localize: false);
        var best = Ui.Label(card, "HighScore", "", 60, new Vector2(0, -85), new Vector2(1000, 100), localize: false);
        best.Color = Color.FromHex("#7b61ff");
        panel.SceneObject.AddComponent<RecordFinishPopup>(p =>
        {
            Fill(p, parts, nextLevel: false);
            p.currentScoreText = current;
            p.highScoreText = best;
        });
        return panel;
    }

    public const string PuzzleFinishName = "FinishPuzzle";

    /// <summary>
    /// The puzzle's end card: the win picture, the menu button (to <paramref name="game"/>'s next scene) and a replay;
    /// a puzzle cannot be lost and has no next level. <paramref name="card"/> takes the scene's own cheer.
    /// </summary>
    public static PopupPanel PuzzleFinish(Transform canvas, Game game, out Transform card)
    {
        var panel = Finish(canvas, out card, out var parts);
        panel.SceneObject.Name = PuzzleFinishName;
        parts.Lose.SetActive(false);
        panel.SceneObject.AddComponent<FinishPopup>(p => Fill(p, parts, nextLevel: false));
        parts.Menu.OnClick.AddListener(() => game.LoadNextScene(false));
        return panel;
    }

    private sealed record FinishParts(SceneObject Win, SceneObject Lose, Button Menu, Button Next, Button Replay);

    private static PopupPanel Finish(Transform canvas, out Transform card, out FinishParts parts)
    {
        var panel = Card(canvas, FinishName, closeOnBackdrop: false, out card);
        var win = Ui.Rect(card, "WinLabel", new Vector2(0, 250), new Vector2(1000, 420));
        var trophy = Ui.Picture(win.Transform, "WinPicture", Art + "win_badge", new Vector2(0, 90), new Vector2(380, 296));
        Ui.Label(win.Transform, "WinText", "finish_win", 88, new Vector2(0, -110), new Vector2(1000, 130));
        var lose = Ui.Rect(card, "LoseLabel", new Vector2(0, 250), new Vector2(1000, 420));
        var cloud = Ui.Picture(lose.Transform, "LosePicture", Art + "lose_badge", new Vector2(0, 90), new Vector2(380, 306));
        Ui.Label(lose.Transform, "LoseText", "finish_lose", 88, new Vector2(0, -110), new Vector2(1000, 130));
        Sway(trophy.SceneObject);
        Sway(cloud.SceneObject);

        // The row centres the buttons it shows: without the next-level button the other two stay in the middle.
        var row = Ui.Rect(card, "Buttons", new Vector2(0, -290), new Vector2(1000, 220));
        row.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = buttonSize;
            g.Spacing = new Vector2(110, 0);
            g.Constraint = GridLayoutGroup.ConstraintType.FixedRowCount;
            g.ConstraintCount = 1;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var menu = Tile(row.Transform, Game.MenuButtonName, "btn_menu", Vector2.Zero, buttonSize);
        var replay = Tile(row.Transform, Game.ReplayButtonName, "btn_replay", Vector2.Zero, buttonSize);
        var next = Tile(row.Transform, NextLevelButton, "btn_next", Vector2.Zero, buttonSize);
        PopOnOpen(panel, menu.SceneObject, replay.SceneObject, next.SceneObject);
        parts = new FinishParts(win, lose, menu, next, replay);
        return panel;
    }

    // A card without the next level hides the arrow for good: the popup never learns of it, so a win cannot show it.
    private static void Fill(FinishPopup popup, FinishParts parts, bool nextLevel)
    {
        popup.winLabel = parts.Win;
        popup.loseLabel = parts.Lose;
        popup.menuButton = parts.Menu;
        popup.replayButton = parts.Replay;
        if (nextLevel)
        {
            popup.nextLevelButton = parts.Next;
        }
        else
        {
            parts.Next.SceneObject.SetActive(false);
        }
    }

    /// <summary>A hidden popup over the whole canvas: a dimmed backdrop and the soft card.</summary>
    private static PopupPanel Card(Transform canvas, string name, bool closeOnBackdrop, out Transform card)
    {
        var root = Ui.Rect(canvas, name, Vector2.Zero, cardSize);
        var fadeImage = Ui.Rect(root.Transform, "Fade", Vector2.Zero, new Vector2(4000, 3000)).AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.5f));
        var fade = fadeImage.SceneObject.AddComponent<Button>(b => b.Transition = SelectionTransition.None);
        var frame = Ui.Picture(root.Transform, "Card", Art + "card", Vector2.Zero, cardSize);
        frame.PreserveAspect = false;
        card = frame.Transform;
        var panel = root.AddComponent<PopupPanel>(p =>
        {
            p.fade = fade;
            p.closeOnFadeClick = closeOnBackdrop;
            p.tweenType = PopupPanel.TweenType.Scale;
            p.easeType = Ease.OutBack;
            p.tweenTime = 0.45f;
        });
        root.SetActive(false);
        // The banner makes way for the result while it shows.
        root.AddComponent<BodyGame.Ads.BottomBannerManager>();
        return panel;
    }

    /// <summary>A picture tile with its own pressed and faded looks, sinking while held.</summary>
    public static Button Tile(Transform parent, string name, string art, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var button = Ui.PictureButton(parent, name, Art + art + "_normal", position, size, anchor);
        button.Transition = SelectionTransition.SpriteSwap;
        button.SpriteState = new SpriteState
        {
            PressedSprite = Resources.Load<Sprite>(Art + art + "_pressed"),
            DisabledSprite = Resources.Load<Sprite>(Art + art + "_disabled"),
        };
        return button;
    }

    /// <summary>A star that shows its dim look until switched on; only the board switches it, taps do nothing.</summary>
    private static Toggle Star(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var off = Ui.Picture(parent, name, Art + "star_off", position, size);
        var on = Ui.Picture(off.Transform, "On", Art + "star_on", Vector2.Zero, size);
        on.SceneObject.RectTransform!.Stretch();
        return off.SceneObject.AddComponent<Toggle>(t =>
        {
            t.Graphic = on;
            t.Transition = SelectionTransition.None;
            t.Interactable = false;
            t.SetIsOnWithoutNotify(false);
        });
    }

    // Each time the card opens its buttons pop in one after another.
    private static void PopOnOpen(PopupPanel panel, params SceneObject[] parts)
    {
        panel.onOpenPanel.AddListener(() =>
        {
            for (int i = 0; i < parts.Length; i++)
            {
                Tween.Cancel(parts[i]);
                parts[i].Transform.LocalScale = Vector3.One;
                Ui.PopIn(parts[i], 0.25f + 0.12f * i);
            }
        });
    }

    // A gentle rock on real time, so the picture still moves while the card holds game time.
    private static void Sway(SceneObject so) =>
        Tween.Scale(so, new Vector3(1.05f, 1.05f, 1f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetIgnoreTimeScale();
}
