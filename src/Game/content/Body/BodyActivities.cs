namespace BodyGame.Content.Body;

/// <summary>
/// The body menu's data in one place: the six systems in index order (the button's <c>IdBTN.ID</c>, the look picture
/// "muscles/LookBody" + index, the hint's id) and each system's four activities, then the three extra scenes.
/// Activities are numbered (<c>IdMiniGames</c>) 1 and up in this order, the look counted once per system:
///
///   muscles 0:      1 Look   2 Training         3 Football        4 Figures
///   skeleton 1:     5 Look   6 PuzzleSkeleton   7 Bones           8 StickFigure
///   respiratory 2:  9 Look  10 Breathing       11 Smell          12 Labyrinth
///   heart 3:       13 Look  14 Heart           15 NoughtsCrosses 16 Bacteria
///   brain 4:       17 Look  18 Brain           19 NerveImpulse   20 Touch
///   digestive 5:   21 Look  22 PuzzleDigestive 23 Memory         24 Food
///   extras:        25 Teeth 26 Drawing         27 Sounds
/// </summary>
public static class BodyActivities
{
    public const string Look = "Look";

    public static readonly string[] SystemIcons = { "muscles", "skeleton", "respiratory", "heart", "brain", "digestive" };

    public static readonly string[] SystemNameKeys =
    {
        "system_muscles", "system_skeleton", "system_respiratory", "system_heart", "system_brain", "system_digestive",
    };

    /// <summary>Tile colour of each system, behind its figure and on its panel.</summary>
    public static readonly string[] SystemColours = { "#e5533d", "#c9b79c", "#f49ac1", "#e63946", "#f2a7c8", "#f6a57f" };

    private static readonly (string Scene, string Icon, string Key)[][] table =
    {
        new[]
        {
            (Look, "look", "act_look"),
            ("Training", "training", "act_training"),
            ("Football", "football", "act_football"),
            ("Figures", "figures", "act_figures"),
        },
        new[]
        {
            (Look, "look", "act_look"),
            ("PuzzleSkeleton", "puzzle_skeleton", "act_puzzle_skeleton"),
            ("Bones", "bones", "act_bones"),
            ("StickFigure", "stickfigure", "act_stickfigure"),
        },
        new[]
        {
            (Look, "look", "act_look"),
            ("Breathing", "breathing", "act_breathing"),
            ("Smell", "smell", "act_smell"),
            ("Labyrinth", "labyrinth", "act_labyrinth"),
        },
        new[]
        {
            (Look, "look", "act_look"),
            ("Heart", "heartbeat", "act_heart"),
            ("NoughtsCrosses", "xo", "act_xo"),
            ("Bacteria", "bacteria", "act_bacteria"),
        },
        new[]
        {
            (Look, "look", "act_look"),
            ("Brain", "brain_game", "act_brain"),
            ("NerveImpulse", "nerve", "act_nerve"),
            ("Touch", "touch", "act_touch"),
        },
        new[]
        {
            (Look, "look", "act_look"),
            ("PuzzleDigestive", "puzzle_digestive", "act_puzzle_digestive"),
            ("Memory", "memory", "act_memory"),
            ("Food", "food", "act_food"),
        },
    };

    private static readonly (string Scene, string Icon, string Key)[] extraTable =
    {
        ("Teeth", "teeth", "act_teeth"), ("Drawing", "drawing", "act_drawing"), ("Sounds", "sounds", "act_sounds"),
    };

    public static int SystemCount => table.Length;

    /// <summary>The four activities of a system.</summary>
    public static IReadOnlyList<BodyActivity> OfSystem(int system)
    {
        var row = table[system];
        var list = new BodyActivity[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            list[i] = new BodyActivity(system * 4 + i + 1, row[i].Scene, row[i].Icon, row[i].Key);
        }
        return list;
    }

    public static IReadOnlyList<BodyActivity> Extras
    {
        get
        {
            var list = new BodyActivity[extraTable.Length];
            for (int i = 0; i < list.Length; i++)
            {
                list[i] = new BodyActivity(table.Length * 4 + i + 1, extraTable[i].Scene, extraTable[i].Icon, extraTable[i].Key);
            }
            return list;
        }
    }

    /// <summary>Every activity in number order.</summary>
    public static IEnumerable<BodyActivity> All => Enumerable.Range(0, table.Length).SelectMany(OfSystem).Concat(Extras);

    /// <summary>The activity with this number, or null when none has it (a number stored by an older version).</summary>
    public static BodyActivity? ById(int id) => All.FirstOrDefault(a => a.Id == id);
}
