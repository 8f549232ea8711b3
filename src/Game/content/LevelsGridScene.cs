/*
 * Builds the level select as nested grids inside a horizontal scroll view. The outer grid lays the
 * pages in a row, each page's own grid lays out its tiles, and PageSnapScroller moves between
 * pages. The arrows call the snapper, and its page event comes back to show or hide them, so
 * swipes and arrow taps share one path. Each tile's widgets are handed to QoStarLevelButton, and
 * LevelsGrid receives the outer grid and the level total.
 */
using BodyGame.Core;

namespace BodyGame.Content;

/// <summary>
/// The level select: pages of ten level tiles, each with its number, the stars earned and a padlock while closed,
/// swiped or paged with the two arrows; a tile starts its level in the body menu.
/// </summary>
public static class LevelsGridScene
{
    public const string Name = "LevelsGrid";
    public const string BackButton = "BackButton";
    public const string PreviousButton = "PreviousPage";
    public const string NextButton = "NextPage";
    /// <summary>
    /// With five columns this makes two rows. Tiles and gaps take 5 × 230 + 4 × 50 = 1350 by 2 ×
    /// 250 + 60 = 560, which fits the page of 1500 by 640; check this sum when changing a size or a
    /// count.
    /// </summary>
    public const int PerPage = 10;
    public const int Columns = 5;

    private static readonly Vector2 pageSize = new(1500, 640);
    private static readonly Vector2 tileSize = new(230, 250);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        var shapes = new SceneObject("Background").Transform;
        SoftShape.Place("Cloud A", shapes, new Vector2(-7f, 3.4f), 2.4f, new Color(1, 1, 1, 0.85f), 0);
        SoftShape.Place("Cloud B", shapes, new Vector2(6.8f, -3.6f), 3f, new Color(1, 1, 1, 0.7f), 0);

        var levels = LevelManager.instance;
        // Capped at StoredLevels even if the list is longer. A null or empty list still gives one
        // full page of ten tiles.
        int total = levels.levelsInfo.levels is { Count: > 0 } list ? Math.Min(list.Count, LevelManager.StoredLevels) : PerPage;
        var canvas = Ui.Canvas("Canvas");
        var title = Ui.Label(canvas.Transform, "Title", "levels_title", 96, new Vector2(0, 420), new Vector2(1200, 150));
        Ui.PopIn(title.SceneObject, 0.1f);
        var back = Ui.PictureButton(canvas.Transform, BackButton, "ui/back", new Vector2(130, -120), new Vector2(180, 180), new Vector2(0, 1));
        Ui.PopIn(back.SceneObject, 0.3f);

        var view = Ui.Rect(canvas.Transform, "Scroll", new Vector2(0, -60), pageSize);
        // Invisible, but it covers the whole view, so a drag that starts between the tiles has a
        // graphic to land on.
        view.AddComponent<Image>(i => i.Color = Color.Clear);
        var content = Ui.Rect(view.Transform, "Content", Vector2.Zero, pageSize);
        var contentRect = content.RectTransform!;
        // Anchored and pivoted at the left edge, so that the width set below extends to the right
        // and page 1 starts at the view's left side.
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0, 0.5f);
        // Division rounded up: 23 levels give (23 + 9) / 10 = 3 pages, while 20 give exactly 2.
        // The content is then 3 × 1500 = 4500 wide.
        int pages = (total + PerPage - 1) / PerPage;
        contentRect.SizeDelta = new Vector2(pageSize.X * pages, pageSize.Y);
        var grid = content.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = pageSize;
            g.Constraint = GridLayoutGroup.ConstraintType.FixedRowCount;
            g.ConstraintCount = 1;
        });
        view.AddComponent<ScrollRect>(s =>
        {
            s.Content = contentRect;
            s.Vertical = false;
            s.Viewport = view.RectTransform;
        });
        var snapper = view.AddComponent<PageSnapScroller>();

        for (int p = 0; p < pages; p++)
        {
            var page = Ui.Rect(content.Transform, "Page" + (p + 1), Vector2.Zero, pageSize);
            page.AddComponent<GridLayoutGroup>(g =>
            {
                g.CellSize = tileSize;
                g.Spacing = new Vector2(50, 60);
                g.Constraint = GridLayoutGroup.ConstraintType.FixedColumnCount;
                g.ConstraintCount = Columns;
                g.ChildAlignment = TextAnchor.MiddleCenter;
            });
            // The last page may be short: with 23 levels, page index 2 runs from 20 to 22.
            for (int i = p * PerPage; i < Math.Min(total, (p + 1) * PerPage); i++)
            {
                LevelTile(page.Transform, i);
            }
        }

        var previous = ResultPopups.Tile(canvas.Transform, PreviousButton, "btn_next", new Vector2(110, -60), new Vector2(150, 150), new Vector2(0, 0.5f));
        // The same picture as the next button, mirrored by a negative X scale to point left.
        previous.Transform.LocalScale = new Vector3(-1, 1, 1);
        previous.OnClick.AddListener(snapper.PreviousPage);
        var next = ResultPopups.Tile(canvas.Transform, NextButton, "btn_next", new Vector2(-110, -60), new Vector2(150, 150), new Vector2(1, 0.5f));
        next.OnClick.AddListener(snapper.NextPage);
        void Arrows(int page)
        {
            // Pages count from 0. The first page has no previous arrow and the last no next arrow;
            // with a single page both are hidden.
            previous.SceneObject.SetActive(page > 0);
            next.SceneObject.SetActive(page < pages - 1);
        }
        snapper.OnPageChanged.AddListener(Arrows);
        // Sets the arrows for the opening page directly, without waiting for a page change.
        Arrows(0);

        var controller = new SceneObject(Name).AddComponent<LevelsGrid>(g =>
        {
            g.grid = grid;
            g.totalLevels = total;
            g.showStars = true;
        });
        back.OnClick.AddListener(() => controller.LoadScene(nameof(QoScene.Menu)));
    }

    /// <summary>
    /// The index counts from 0 and goes to levelIndex unchanged, while the object's name counts
    /// from 1: index 0 becomes "LevelButton (1)". The number label starts empty and the stars start
    /// unlit; QoStarLevelButton gets the references to both.
    /// </summary>
    private static void LevelTile(Transform page, int index)
    {
        var button = Ui.PictureButton(page, "LevelButton (" + (index + 1) + ")", ResultPopups.Art + "level_tile_normal", Vector2.Zero, tileSize);
        var image = button.GetComponent<Image>()!;
        image.PreserveAspect = false;
        var number = Ui.Label(button.Transform, "LevelIndex", "", 110, new Vector2(0, 30), new Vector2(200, 140), localize: false);
        var stars = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            // The stars stand at x = -62, 0 and 62, the middle one 8 higher than its neighbours.
            stars[k] = Ui.Picture(button.Transform, "Star" + (k + 1), ResultPopups.Art + "star_off", new Vector2((k - 1) * 62, -70 + (k == 1 ? 8 : 0)), new Vector2(62, 62));
        }
        // A padlock badge on the corner: the number stays readable on a closed level.
        var locker = Ui.Picture(button.Transform, "Locker", ResultPopups.Art + "lock", new Vector2(82, 92), new Vector2(96, 90));
        button.SceneObject.AddComponent<QoStarLevelButton>(b =>
        {
            b.levelIndexLabel = number;
            b.star1 = stars[0];
            b.star2 = stars[1];
            b.star3 = stars[2];
            b.starOff = Resources.Load<Sprite>(ResultPopups.Art + "star_off");
            b.starOn = Resources.Load<Sprite>(ResultPopups.Art + "star_on");
            b.locker = locker.SceneObject;
            b.levelIndex = index;
        });
        // The delay follows the place on the page, not the overall index, so later pages do not
        // wait longer: index 13 is fourth on its page and gets 0.2 + 0.12 = 0.32.
        Ui.PopIn(button.SceneObject, 0.2f + 0.04f * (index % PerPage));
    }
}
