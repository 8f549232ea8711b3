/*
 * Checks the ways to choose a level: the paged grid scene, a grid filled from a template, and a
 * fixed set of buttons. Tests prepare progress through the shared LevelManager, then open the
 * scene or build the components by hand and step a few frames so that they start. They read back
 * labels, stars, locks and reported errors, and tap or invoke buttons to see which level and scene
 * follow. Level indexes count from 0, while the labels and tile names count from 1.
 */
using BodyGame.Content;
using BodyGame.Core;

namespace Game.Tests.Play;

public sealed class LevelSelectTests : PlayTest
{
    /// <summary>
    /// Single throws unless exactly one button carries the index, so each lookup also checks that
    /// no level is missing or doubled.
    /// </summary>
    private static QoStarLevelButton Button(int index) =>
        EngineObject.FindObjectsOfType<QoStarLevelButton>().Single(b => b.levelIndex == index);

    [Fact]
    public void The_level_select_shows_numbers_stars_and_locks_and_a_tile_starts_its_level_in_the_body_menu()
    {
        Open("Menu");
        // Set before the grid scene opens, and checked again afterwards: the scene must keep a
        // total that is already there.
        Levels.levelsTotal = 30;
        // The argument is a number of stars, given to the current level 0. Completing it also
        // opens level 1, while level 2 stays locked.
        Levels.CompleteLevel(2);
        Open(LevelsGridScene.Name, 5);

        Assert.Equal(30, Levels.levelsTotal);
        var first = Button(0);
        Assert.Equal("1", first.levelIndexLabel!.Content);
        Assert.Equal(2, first.stars);
        Assert.Equal("star_on", first.star2!.Sprite!.Name);
        Assert.Equal("star_off", first.star3!.Sprite!.Name);
        Assert.True(Button(1).available);
        Assert.False(Button(2).available);
        Assert.True(Button(2).locker!.ActiveSelf);
        Assert.False(first.locker!.ActiveSelf);
        // The 30 tiles spread over three pages.
        Assert.Equal(3, EngineObject.FindObjectOfType<PageSnapScroller>()!.PageCount);

        Run(1.5f);
        // Names count from 1, so this is the tile of index 1, the level that the completion above
        // opened.
        Tap("LevelButton (2)");
        Host.Run(5);
        Assert.Equal(1, Levels.currentLevel);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void The_star_tile_of_the_title_leads_to_the_level_select_and_its_back_button_returns()
    {
        Open("Menu");
        Run(1.5f);
        // Both directions go through a tap at the button's place on the screen, so a button that
        // is covered or not wired up fails here.
        Tap(MenuScene.LevelsButton);
        Host.Run(3);
        Assert.Equal(LevelsGridScene.Name, SceneManager.ActiveScene.Name);
        Run(1f);
        Tap(LevelsGridScene.BackButton);
        Host.Run(3);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_locked_tile_does_not_start_its_level_and_the_arrows_turn_the_pages()
    {
        Open(LevelsGridScene.Name, 5);
        var snapper = EngineObject.FindObjectOfType<PageSnapScroller>()!;
        Run(1.5f);
        // No level has been completed in this test, so the third tile, index 2, is locked and the
        // tap must leave the scene as it is.
        Tap("LevelButton (3)");
        Host.Run(3);
        Assert.Equal(LevelsGridScene.Name, SceneManager.ActiveScene.Name);
        // The previous arrow cannot be found on the first page, and appears once the pages have
        // turned.
        Assert.Null(BodyGame.Autoplay.AutoplayDriver.Find(LevelsGridScene.PreviousButton));

        Tap(LevelsGridScene.NextButton);
        // Pages count from 0, and the current page has changed within the one frame that Tap
        // steps.
        Assert.Equal(1, snapper.CurrentPage);
        Assert.NotNull(BodyGame.Autoplay.AutoplayDriver.Find(LevelsGridScene.PreviousButton));
    }

    /// <summary>
    /// Values outside 0 to 3 are clamped: 5 becomes 3 and -1 becomes 0, while 2 stays.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void A_star_button_shows_between_none_and_three_stars(int given, int shown)
    {
        Open(LevelsGridScene.Name, 2);
        var button = Button(0);
        button.stars = given;
        Assert.Equal(shown, button.stars);
        var sprites = new[] { button.star1!, button.star2!, button.star3! }.Select(s => s.Sprite!.Name);
        // Stars light from the left: for 2 shown the names are star_on, star_on, star_off.
        Assert.Equal(Enumerable.Range(1, 3).Select(k => k <= shown ? "star_on" : "star_off"), sprites);
    }

    [Fact]
    public void A_button_with_a_level_out_of_range_is_reported_and_left_as_it_is()
    {
        Open("Menu");
        var so = new SceneObject("Odd", typeof(RectTransform));
        so.AddComponent<Button>();
        // The callback sets the index while the component is added, so it is in place when the
        // frames below run.
        var button = so.AddComponent<QoStarLevelButton>(b => b.levelIndex = 40);
        Host.Run(2);
        Assert.Contains("Incorrect level index: 40", ErrorTexts);
        Assert.True(button.available);
        // The button still reads as available, so only the click shows that a bad index starts no
        // level.
        so.GetComponent<Button>()!.OnClick.Invoke();
        Host.Run(2);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_grid_makes_one_named_button_per_level_from_its_template_and_says_when_it_has_none()
    {
        Open("Menu");
        var grid = Ui.Rect(Ui.Canvas("Canvas").Transform, "Grid", Vector2.Zero, new Vector2(800, 400)).AddComponent<GridLayoutGroup>();
        var levels = new SceneObject("Levels").AddComponent<LevelsGrid>(g =>
        {
            g.grid = grid;
            g.totalLevels = 4;
            g.allAvaliable = true;
        });
        // No template is set yet, so this call can only report that the button prefab is missing.
        levels.AddLevelButton(0);
        Assert.Contains("Добавьте префаб кнопки", ErrorTexts);

        // The template is a factory: each button is built by running this function, which supplies
        // the components the grid expects on a tile.
        levels.buttonPrefab = new Template("Tile", () =>
        {
            var so = new SceneObject("Tile", typeof(RectTransform));
            so.AddComponent<Button>();
            so.AddComponent<QoStarLevelButton>();
            return so;
        });
        levels.RespawnButtons();
        // The second call must replace the first four buttons. If it added to them, the names
        // below would come out as eight.
        levels.RespawnButtons();
        Host.Run(2);

        var made = grid.GetComponentsInChildren<QoStarLevelButton>();
        Assert.Equal(new[] { "LevelButton (1)", "LevelButton (2)", "LevelButton (3)", "LevelButton (4)" }, made.Select(b => b.Name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, made.Select(b => b.levelIndex));
        // allAvaliable opens all four, though no level has been completed.
        Assert.All(made, b => Assert.True(b.available));
        // The grid hands its own totalLevels on to the level manager.
        Assert.Equal(4, Levels.levelsTotal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fixed_level_buttons_show_locks_or_fade_and_choose_their_level(bool useLocker)
    {
        Open("Menu");
        // Level 0 gets three stars and level 1 opens, which leaves index 2 as the only locked
        // button of the three.
        Levels.CompleteLevel(3);
        var canvas = Ui.Canvas("Canvas").Transform;
        var buttons = new Button?[3];
        for (int i = 0; i < 3; i++)
        {
            // The component below is given just the buttons, so the number, the lock and the stars
            // have to be found among each button's children. The three stand at x = -300, 0 and
            // 300.
            var b = Ui.PictureButton(canvas, "Level" + i, ResultPopups.Art + "level_tile_normal", new Vector2(-300 + 300 * i, 0), new Vector2(200, 200));
            Ui.Label(b.Transform, "LevelIndex", "", 40, Vector2.Zero, new Vector2(100, 60), localize: false);
            Ui.Rect(b.Transform, "Locker", Vector2.Zero, new Vector2(50, 50));
            for (int k = 1; k <= 3; k++)
            {
                Ui.Picture(b.Transform, "Star" + k, ResultPopups.Art + "star_off", Vector2.Zero, new Vector2(30, 30));
            }
            buttons[i] = b;
        }
        var on = Resources.Load<Sprite>(ResultPopups.Art + "star_on");
        var select = new SceneObject("Select").AddComponent<LevelsSimple>(s =>
        {
            s.levelButtons = buttons;
            s.useLocker = useLocker;
            s.useStars = true;
            s.starOn = on;
            s.starOff = Resources.Load<Sprite>(ResultPopups.Art + "star_off");
            s.nextScene = QoScene.Menu;
        });
        Host.Run(2);

        // The number of buttons sets the total of levels.
        Assert.Equal(3, Levels.levelsTotal);
        Assert.Equal("3", buttons[2]!.Transform.Find("LevelIndex")!.SceneObject.GetComponent<Text>()!.Content);
        // The locked third button is marked in one of two ways. With lockers its lock is shown and
        // it stays interactable. Without them no lock is shown, the button is disabled and it
        // fades to half alpha.
        Assert.Equal(new[] { false, false, useLocker }, buttons.Select(b => b!.Transform.Find("Locker")!.SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, true, useLocker }, buttons.Select(b => b!.Interactable));
        if (!useLocker)
        {
            Assert.Equal(0.5f, buttons[2]!.GetComponent<CanvasGroup>()!.Alpha);
        }
        Assert.Same(on, buttons[0]!.Transform.Find("Star3")!.SceneObject.GetComponent<Image>()!.Sprite);

        buttons[1]!.OnClick.Invoke();
        Assert.Equal(1, Levels.currentLevel);
        _ = select;
    }

    [Fact]
    public void Fixed_level_select_without_buttons_is_reported()
    {
        Open("Menu");
        // The array of buttons is left unset, which is reported as an error that names the field.
        new SceneObject("Select").AddComponent<LevelsSimple>();
        Host.Run(2);
        Assert.Contains("Не заполнен массив кнопок уровней 'Level Buttons'!", ErrorTexts);
    }
}
