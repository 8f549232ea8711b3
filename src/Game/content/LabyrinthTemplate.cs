/*
 * Turns numbered text grids into labyrinth objects with physics. Register binds each template path
 * to a call of Build, which loads and parses the layout, then places the wall colliders, two doors
 * and two exit triggers around it. Positions come from LabyrinthMaze's cell size, wall thickness
 * and top left corner, so colliders and wall picture must agree on the same grid. The finished
 * parts are handed to DoorScript and LabyrinthMaze on the root.
 */
using BodyGame.MiniGames.Labyrinth;

namespace BodyGame.Content;

/// <summary>
/// "Labyrinth/labyrinth1" to "…5": each built from its grid "Labyrinth/layout{n}" (walls as colliders, two doors, an
/// exit tagged "Finish" beyond each door) with the wall picture "Labyrinth/walls{n}" drawn from the same grid.
/// </summary>
public static class LabyrinthTemplate
{
    public const string Path = "Labyrinth/labyrinth";
    public const int Count = 5;
    public const string DoorLeftName = "DoorLeft";
    public const string DoorRightName = "DoorRight";
    public const string WallsName = "Walls";

    public static void Register()
    {
        for (int n = 1; n <= Count; n++)
        {
            // A copy for each pass: the lambda runs later, and capturing n itself would make every
            // template build number 6.
            int number = n;
            Resources.RegisterTemplate(Path + n, () => Build(number));
        }
    }

    /// <summary>
    /// Gives null, after logging an error, when the asset is missing; callers must check for it.
    /// </summary>
    public static LabyrinthLayout? LoadLayout(int number)
    {
        var name = "Labyrinth/layout" + number;
        var asset = Resources.Load<TextAsset>(name);
        if (asset == null)
        {
            Log.Error($"Labyrinth: the layout \"{name}\" is missing.");
            return null;
        }
        return LabyrinthLayout.Parse(asset.Text, name);
    }

    public static SceneObject Build(int number)
    {
        var root = new SceneObject("Labyrinth" + number);
        var maze = root.AddComponent<LabyrinthMaze>(m => m.number = number);
        var layout = maze.layout = LoadLayout(number);
        var doors = root.AddComponent<DoorScript>();
        // Without a layout the root still carries its two components, but maze.layout is null and
        // doors and exits are left unset.
        if (layout == null)
        {
            return root;
        }
        float c = LabyrinthMaze.Cell;
        float t = LabyrinthMaze.Wall;
        // The picture is centred at x = 0, so the maze has to lie evenly around the root's x axis
        // origin to match it.
        OrganScene.Sprite(root.Transform, "Art", "Labyrinth/walls" + number, new Vector2(0, maze.Top - layout.Rows * c / 2f), 12);
        var walls = new SceneObject(WallsName, root.Transform);
        foreach (var (line, column) in layout.Walls())
        {
            var centre = new Vector2(maze.Left + column * c / 2f, maze.Top - line * c / 2f);
            var size = line % 2 == 0 ? new Vector2(c + t, t) : new Vector2(t, c + t);
            Box(walls.Transform, "Wall", centre, size, false);
        }
        // Half a cell outwards from the centre of the border cell is the outer wall line, where
        // the door fills the gap.
        doors.DoorLeft = Door(root.Transform, DoorLeftName, maze.LocalCentre(0, layout.LeftDoorRow) - new Vector2(c / 2f, 0));
        doors.DoorRight = Door(root.Transform, DoorRightName, maze.LocalCentre(layout.Columns - 1, layout.RightDoorRow) + new Vector2(c / 2f, 0));
        // The trigger is half a cell wide and centred 1.2 cells out, so it spans 0.95 to 1.45
        // cells from the border cell's centre. The door line is at 0.5, so the bubble must pass
        // right through the gap to touch it.
        maze.exitLeft = Exit(root.Transform, "ExitLeft", maze.LocalCentre(0, layout.LeftDoorRow) - new Vector2(c * 1.2f, 0));
        maze.exitRight = Exit(root.Transform, "ExitRight", maze.LocalCentre(layout.Columns - 1, layout.RightDoorRow) + new Vector2(c * 1.2f, 0));
        return root;
    }

    private static SceneObject Box(Transform parent, string name, Vector2 centre, Vector2 size, bool trigger)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = new Vector3(centre, 0);
        so.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return so;
    }

    private static SceneObject Door(Transform parent, string name, Vector2 at)
    {
        var door = Box(parent, name, at, new Vector2(LabyrinthMaze.Wall, LabyrinthMaze.Cell + LabyrinthMaze.Wall), false);
        OrganScene.Sprite(door.Transform, "Art", "Labyrinth/door", Vector2.Zero, 14);
        return door;
    }

    // A trigger just outside the door gap; only the open door's one can be reached.
    private static SceneObject Exit(Transform parent, string name, Vector2 at)
    {
        var exit = Box(parent, name, at, new Vector2(LabyrinthMaze.Cell * 0.5f, LabyrinthMaze.Cell), true);
        exit.Tag = BubbleScript.FinishTag;
        // The sign of X moves the star further outwards on either side: left for the left exit,
        // right for the right one.
        var beside = new Vector2(LabyrinthMaze.Cell * 0.3f * MathF.Sign(at.X), 0);
        var star = OrganScene.Sprite(exit.Transform, "Star", "ui/shapes/star", beside, 13, 0.55f);
        Engine.Tweening.Tween.Rotate(star.SceneObject, 15f, 0.8f).SetEase(Engine.Tweening.Ease.InOutSine).SetLoops(-1, pingPong: true);
        return exit;
    }
}
