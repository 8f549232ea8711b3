namespace BodyGame.MiniGames.Labyrinth;

/// <summary>
/// One labyrinth grid read from its text: (2 × rows + 1) lines of (2 × columns + 1) characters; odd line and column
/// is a cell, the characters between cells are walls ('#') or openings; 'S' is the start cell, 'L' and 'R' the door
/// gaps in the left and right border. Cell (0, 0) is the top-left one.
/// </summary>
public sealed class LabyrinthLayout
{
    private static readonly (int, int)[] steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };
    private readonly string[] lines;
    // The search's cells, made with the grid: the play looks for its way once the bubble is in, mid-scene.
    private readonly int[] previous;
    private readonly int[] queue;

    private LabyrinthLayout(string[] lines, int columns, int rows)
    {
        this.lines = lines;
        Columns = columns;
        Rows = rows;
        previous = new int[columns * rows];
        queue = new int[columns * rows];
    }

    // Precise: the steps above are made when a grid is read, not at the first search mid-scene.
    static LabyrinthLayout()
    {
    }

    public int Columns { get; }
    public int Rows { get; }
    public (int Column, int Row) Start { get; private set; }
    public int LeftDoorRow { get; private set; }
    public int RightDoorRow { get; private set; }

    /// <summary>Reads a grid; null, with a log line saying why, when the text is no usable labyrinth.</summary>
    public static LabyrinthLayout? Parse(string text, string name)
    {
        var lines = text.Replace("\r", "").Split('\n').Where(l => l.Length > 0).ToArray();
        if (lines.Length < 3 || lines.Length % 2 == 0 || lines[0].Length < 3 || lines[0].Length % 2 == 0
            || lines.Any(l => l.Length != lines[0].Length))
        {
            Log.Error($"Labyrinth \"{name}\": the grid must be an odd number of equal lines of odd length.");
            return null;
        }
        var layout = new LabyrinthLayout(lines, lines[0].Length / 2, lines.Length / 2);
        int starts = 0;
        int left = -1;
        int right = -1;
        for (int r = 0; r < layout.Rows; r++)
        {
            for (int c = 0; c < layout.Columns; c++)
            {
                if (lines[2 * r + 1][2 * c + 1] == 'S')
                {
                    layout.Start = (c, r);
                    starts++;
                }
            }
            if (lines[2 * r + 1][0] == 'L')
            {
                left = r;
            }
            if (lines[2 * r + 1][^1] == 'R')
            {
                right = r;
            }
        }
        if (starts != 1 || left < 0 || right < 0)
        {
            Log.Error($"Labyrinth \"{name}\": it needs one start 'S' and a door 'L' and 'R' in the borders.");
            return null;
        }
        layout.LeftDoorRow = left;
        layout.RightDoorRow = right;
        return layout;
    }

    /// <summary>Whether the bubble can roll from a cell to its neighbour (dc, dr); door gaps count as open.</summary>
    public bool Open(int column, int row, int dc, int dr)
    {
        if (column < 0 || row < 0 || column >= Columns || row >= Rows)
        {
            return false;
        }
        char ch = lines[2 * row + 1 + dr][2 * column + 1 + dc];
        return ch != '#';
    }

    /// <summary>Wall pieces as (line, column) of the grid text: every '#' between two cells, posts left out.</summary>
    public IEnumerable<(int Line, int Column)> Walls()
    {
        for (int l = 0; l < lines.Length; l++)
        {
            for (int c = 0; c < lines[l].Length; c++)
            {
                if ((l + c) % 2 == 1 && lines[l][c] == '#')
                {
                    yield return (l, c);
                }
            }
        }
    }

    /// <summary>The cells from <paramref name="from"/> to <paramref name="to"/> along open ways (breadth first); empty when none.</summary>
    public List<(int Column, int Row)> Path((int Column, int Row) from, (int Column, int Row) to)
    {
        var path = new List<(int, int)>();
        Path(from, to, path);
        return path;
    }

    private bool Inside((int Column, int Row) cell) => cell.Column >= 0 && cell.Row >= 0 && cell.Column < Columns && cell.Row < Rows;

    /// <summary>As <see cref="Path((int, int), (int, int))"/>, into <paramref name="path"/>, allocating nothing when it has room.</summary>
    public void Path((int Column, int Row) from, (int Column, int Row) to, List<(int Column, int Row)> path)
    {
        path.Clear();
        if (!Inside(from) || !Inside(to))
        {
            return;
        }
        Array.Fill(previous, -1);
        int start = from.Row * Columns + from.Column;
        int goal = to.Row * Columns + to.Column;
        previous[start] = start;
        int head = 0;
        int tail = 0;
        queue[tail++] = start;
        while (head < tail)
        {
            int cell = queue[head++];
            if (cell == goal)
            {
                for (int at = goal; ; at = previous[at])
                {
                    path.Add((at % Columns, at / Columns));
                    if (at == start)
                    {
                        break;
                    }
                }
                path.Reverse();
                return;
            }
            int column = cell % Columns;
            int row = cell / Columns;
            foreach (var (dc, dr) in steps)
            {
                int c = column + dc;
                int r = row + dr;
                if (c >= 0 && r >= 0 && c < Columns && r < Rows && previous[r * Columns + c] < 0 && Open(column, row, dc, dr))
                {
                    previous[r * Columns + c] = cell;
                    queue[tail++] = r * Columns + c;
                }
            }
        }
    }
}
