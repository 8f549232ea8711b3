/*
 * Checks the labyrinth from its parts up to the running game: the random choice of layout and
 * side, the text layouts and their built templates, the steering rule, the opening sequence and a
 * long random roll. The parts are tested by direct calls, while the scene tests load the scene,
 * find LabyrinthGame and reach the maze and the doors through its Pref. The bubble appears only
 * about two seconds after loading, so a test that moves it has to wait that long first.
 */
using BodyGame.Content;
using BodyGame.MiniGames.Labyrinth;
using Game.Tests.Body;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.Organs;

public sealed class LabyrinthTests : BodyTest
{
    /// <summary>
    /// Drops the depth, so that world positions can be compared with points of the flat maze.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Every_layout_is_picked_and_the_labyrinth_goes_right_about_four_times_in_ten()
    {
        // Layouts are numbered from 1, so the array has one slot more than there are layouts, and
        // slot 0 has to stay empty.
        var picked = new int[LabyrinthTemplate.Count + 1];
        int right = 0;
        const int Starts = 4000;
        for (int i = 0; i < Starts; i++)
        {
            var (layout, toRight) = LabyrinthGame.Choose(LabyrinthTemplate.Count);
            picked[layout]++;
            right += toRight ? 1 : 0;
        }
        Assert.Equal(0, picked[0]);
        // An even choice gives 4000 / 5 = 800 picks each, and the range accepts 680 to 920. The 5
        // is written out, so a change in the number of layouts needs a change here.
        Assert.All(picked.Skip(1), n => Assert.InRange(n, Starts / 5 * 0.85, Starts / 5 * 1.15));
        // Around 1600 of the 4000 starts should go right; 1480 to 1720 pass, which leaves room for
        // chance but not for an even split.
        Assert.InRange(right / (double)Starts, 0.37, 0.43);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_layout_has_a_way_from_the_start_to_both_doors_and_a_collider_for_every_wall(int number)
    {
        var layout = LabyrinthTemplate.LoadLayout(number)!;
        // The path ends in the border cell beside the door: column 0 on the left, the last column
        // on the right.
        Assert.NotEmpty(layout.Path(layout.Start, (0, layout.LeftDoorRow)));
        Assert.NotEmpty(layout.Path(layout.Start, (layout.Columns - 1, layout.RightDoorRow)));
        // Reaching the border cell is not enough; the step out of the grid, to column -1 or past
        // the last one, must be open too.
        Assert.True(layout.Open(0, layout.LeftDoorRow, -1, 0));
        Assert.True(layout.Open(layout.Columns - 1, layout.RightDoorRow, 1, 0));
        var built = Resources.Load<Template>(LabyrinthTemplate.Path + number)!.Instantiate();
        // Compares numbers only: a template whose walls no longer match the layout text in count
        // fails here.
        Assert.Equal(layout.Walls().Count(), built.Transform.Find(LabyrinthTemplate.WallsName)!.GetComponentsInChildren<BoxCollider2D>().Length);
        Assert.All(built.GetComponentsInChildren<SpriteRenderer>(), r => Assert.NotNull(r.Sprite));
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// The second text is four columns wide, which breaks the odd-number rule. The third has an S
    /// and a width of five yet expects the same message as the first, so that wording covers more
    /// than a missing start.
    /// </summary>
    [Theory]
    [InlineData("###\n# #\n###\n", "needs one start")]
    [InlineData("####\n#S R\n####\n", "odd number")]
    [InlineData("#####\n#S# R\n#####\n", "needs one start")]
    public void A_broken_layout_is_refused_with_a_line_that_says_why(string text, string why)
    {
        // A refusal is a null result and not an exception, and the logged line must carry both the
        // layout's name and the reason.
        Assert.Null(LabyrinthLayout.Parse(text, "broken"));
        Assert.Contains(ErrorLines, l => l.Contains("broken") && l.Contains(why));
    }

    [Theory]
    // tilt x, tilt y, velocity before → velocity after (speed 1, delta 0.2)
    [InlineData(0.5f, 0.1f, 0f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 0.3f, 0f, 1f, -1f, 0f)]
    [InlineData(0.1f, 0.9f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, -0.25f, 1f, 0f, 0f, -1f)]
    [InlineData(0.15f, -0.1f, 0f, -1f, 0f, -1f)]   // lying flat: it keeps rolling
    [InlineData(0.5f, 0.5f, 1f, 0f, 0f, 1f)]       // a tie leans forward or backward
    [InlineData(-0.5f, 0.5f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 0.1f, 0f, 1f, 0f, 1f)]       // exactly delta is not past it
    public void The_tilt_sets_the_bubbles_velocity_on_its_main_axis(float ax, float ay, float vx, float vy, float ex, float ey)
    {
        // For the tilt (0.5, 0.1) the x part is larger and past 0.2, so the result is (1, 0). For
        // (0.15, -0.1) neither part passes 0.2, so the old velocity (0, -1) comes back unchanged.
        var v = BubbleScript.Steer(new Vector3(ax, ay, -1), new Vector2(vx, vy), 1f, 0.2f);
        Assert.Equal(new Vector2(ex, ey), v);
    }

    [Fact]
    public void The_labyrinth_fades_in_slides_aside_opens_the_door_towards_the_middle_and_only_then_shows_the_bubble()
    {
        Load("Labyrinth", 0.05f);
        var game = EngineObject.FindObjectOfType<LabyrinthGame>()!;
        var maze = game.Pref!.GetComponent<LabyrinthMaze>()!;
        var doors = game.Pref.GetComponent<DoorScript>()!;
        Assert.Equal(game.Layout, maze.number);
        Assert.False(game.Bubble!.ActiveSelf);
        // An active door is a closed one. A labyrinth on the right has its left door off, since
        // that side faces the middle, and the other way round.
        Assert.Equal(game.SideX > 0, !doors.DoorLeft!.ActiveSelf);
        Assert.Equal(game.SideX < 0, !doors.DoorRight!.ActiveSelf);

        // About 1.9 seconds after loading the labyrinth is still on its way: clear of the middle,
        // but not yet at its side.
        Host.RunSeconds(1.85f);
        Assert.False(game.Bubble.ActiveSelf);
        Assert.InRange(MathF.Abs(game.Pref.Transform.Position.X), 0.5f, LabyrinthGame.Side - 0.05f);
        Host.RunSeconds(0.3f);
        Assert.True(game.Bubble.ActiveSelf);
        // Compared without tolerance, so the slide must end exactly on its target.
        Assert.Equal(new Vector2(game.SideX, LabyrinthGame.SlideY), Flat(game.Pref.Transform.Position));
        Assert.Equal(new Vector2(game.SideX, LabyrinthGame.SlideY), Flat(game.Lung!.Transform.Position));
        Assert.Equal(Vector3.One, game.Pref.Transform.LocalScale);
        // The start cell is turned into world coordinates after the slide, so a bubble placed by
        // the labyrinth's earlier position would fail.
        Assert.Equal(maze.WorldCentre(maze.layout!.Start.Column, maze.layout.Start.Row), Flat(game.Bubble.Transform.Position));
        Assert.Equal(LabyrinthGame.BubbleY, game.Bubble.Transform.Position.Y, 3);
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void The_picture_of_the_keys_shows_the_first_time_only_and_is_remembered_at_once()
    {
        Load("Labyrinth", 0.1f);
        Assert.True(Find(LabyrinthScene.KeysName).ActiveSelf);
        // Read while the picture is still up, so the preference must be written on showing it and
        // not on closing it.
        Assert.Equal(1, Prefs.GetInt(KeysHint.ShownKey, 0));
        Load("Labyrinth", 0.1f);
        // A hidden hint may remain in the scene; only one active in the hierarchy counts as shown.
        Assert.Null(EngineObject.FindObjectsOfType<KeysHint>().FirstOrDefault(k => k.SceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Frames of a quarter and half a second make the bubble cover far more ground per step than
    /// 1/60 does, which is where it could skip a wall. The fixed seeds repeat the same choices in
    /// each run.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 11)]
    [InlineData(0.5f, 12)]
    [InlineData(1f / 60f, 13)]
    public void The_bubble_never_passes_through_a_wall_whatever_the_tilt_and_the_frame_rate(float frameTime, int seed)
    {
        Load("Labyrinth", 2.3f);
        var game = EngineObject.FindObjectOfType<LabyrinthGame>()!;
        var maze = game.Pref!.GetComponent<LabyrinthMaze>()!;
        var layout = maze.layout!;
        // A closed door counts as a wall, and the open one is left out because the bubble may pass
        // there. The bounds are taken once, which holds only because the labyrinth has finished
        // sliding.
        var walls = game.Pref.Transform.Find(LabyrinthTemplate.WallsName)!.GetComponentsInChildren<BoxCollider2D>()
            .Concat(new[] { game.Pref.GetComponent<DoorScript>()!.DoorLeft!, game.Pref.GetComponent<DoorScript>()!.DoorRight! }
                .Where(d => d.ActiveSelf).Select(d => d.GetComponent<BoxCollider2D>()!))
            .Select(b => b.Bounds).ToList();
        var bubble = game.Bubble!.Transform;
        var random = new Random(seed);
        var cell = maze.CellAt(Flat(bubble.Position));
        var visited = new HashSet<(int, int)> { cell };
        Host.FrameTime = frameTime;
        // The first four are the straight leans, and the Take(4) below relies on their place. The
        // others are a nearly flat tilt and a diagonal one.
        var tilts = new[]
        {
            new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), new Vector2(0.05f, 0.1f), new Vector2(0.9f, 0.9f),
        };
        float next = 0;
        // Ends after 90 seconds of game time, or sooner when the game has been finished.
        for (float t = 0; t < 90f && !GameController.gameInstance!.isFinishInvoked; t += frameTime)
        {
            // Mostly a lean along an open way, to get about; sometimes anything, into walls and corners.
            if ((next -= frameTime) <= 0)
            {
                next = 0.4f + (float)random.NextDouble();
                // Rows are counted downwards while world Y grows upwards, so the sign is turned: a
                // lean of (0, 1) asks about the row above, -1.
                var open = tilts.Take(4).Where(d => layout.Open(cell.Column, cell.Row, (int)d.X, -(int)d.Y)).ToArray();
                // Takes an open way in about seven cases of ten; otherwise, or when no way is
                // open, any of the six tilts.
                var tilt = open.Length > 0 && random.NextDouble() < 0.7 ? open[random.Next(open.Length)] : tilts[random.Next(tilts.Length)];
                Host.SetTilt(new Vector3(tilt, -1));
            }
            Host.Step();
            var p = Flat(bubble.Position);
            foreach (var w in walls)
            {
                // Distance from the bubble's centre to the box along one axis, zero between its
                // edges. For a box from 1 to 2, a centre at 0.4 gives 0.6 and one at 1.5 gives 0.
                float dx = MathF.Max(MathF.Max(w.X - p.X, 0), p.X - w.XMax);
                float dy = MathF.Max(MathF.Max(w.Y - p.Y, 0), p.Y - w.YMax);
                // The 0.03 allows a slight overlap on contact before it counts as a cut.
                Assert.True(MathF.Sqrt(dx * dx + dy * dy) > LabyrinthScene.BubbleRadius - 0.03f,
                    $"the bubble at {p} cuts into a wall at {w} ({t:0.0} s)");
            }
            var now = maze.CellAt(p);
            if (now != cell)
            {
                int dc = now.Column - cell.Column;
                int dr = now.Row - cell.Row;
                // Only a neighbour in a straight line passes, so a diagonal move or a jump of two
                // cells within one frame fails. The way is asked from the old cell, which is why
                // cell is updated afterwards.
                Assert.True(Math.Abs(dc) + Math.Abs(dr) == 1 && layout.Open(cell.Column, cell.Row, dc, dr),
                    $"the bubble went from {cell} to {now}, through a wall ({t:0.0} s)");
                cell = now;
                visited.Add(cell);
            }
        }
        // The walk went somewhere, so the checks above were put to the test.
        Assert.True(visited.Count >= 4, $"the bubble only visited {visited.Count} cells");
        Assert.Empty(ErrorLines);
    }
}
