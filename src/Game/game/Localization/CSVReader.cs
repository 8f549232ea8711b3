namespace BodyGame.Core;

/// <summary>
/// Splits the translation table into rows (line feeds) and cells (tabs). A cell ends at its first carriage return,
/// so CR LF files read as LF files; then "\n" and "\t" written as two characters become a line feed and a tab.
/// </summary>
public sealed class CSVReader
{
    public string text;
    public List<List<string>> data = new();

    public CSVReader(string text)
    {
        this.text = text ?? "";
        Parse();
    }

    private void Parse()
    {
        data.Clear();
        foreach (var line in text.Split('\n'))
        {
            var row = new List<string>();
            foreach (var raw in line.Split('\t'))
            {
                var cell = raw;
                int cr = cell.IndexOf('\r');
                if (cr >= 0)
                {
                    cell = cell[..cr];
                }
                row.Add(cell.Replace("\\n", "\n").Replace("\\t", "\t"));
            }
            data.Add(row);
        }
    }
}
