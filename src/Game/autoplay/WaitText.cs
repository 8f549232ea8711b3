using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace BodyGame.Autoplay;

/// <summary>
/// What a step waits for, in words: an interpolated string kept in its pieces (the values as they were when the wait
/// began) and put together only if the wait times out. Scripts start waits every few frames; formatting each text
/// up front would allocate every time.
/// </summary>
[InterpolatedStringHandler]
public struct WaitText
{
    private const int Capacity = 8;

    private Pieces pieces;
    private int count;
    // A plain text, or the start of one that had more pieces than there is room for.
    private string? head;

    public WaitText(int literalLength, int formattedCount)
    {
    }

    public static implicit operator WaitText(string text) => new() { head = text };

    public void AppendLiteral(string text) => Add(new Piece(text, 0, null, PieceKind.Text));

    public void AppendFormatted(string? text) => Add(new Piece(text ?? "", 0, null, PieceKind.Text));

    public void AppendFormatted(int value, string? format = null) => Add(new Piece(null, value, format, PieceKind.Whole));

    public void AppendFormatted(float value, string? format = null) => Add(new Piece(null, value, format, PieceKind.Single));

    private void Add(Piece piece)
    {
        if (count == Capacity)
        {
            head = ToString();
            count = 0;
        }
        pieces[count++] = piece;
    }

    public override readonly string ToString()
    {
        if (count == 0)
        {
            return head ?? "";
        }
        var text = new StringBuilder(head);
        for (int i = 0; i < count; i++)
        {
            var p = pieces[i];
            text.Append(p.Kind switch
            {
                PieceKind.Whole => ((int)p.Number).ToString(p.Format, CultureInfo.CurrentCulture),
                PieceKind.Single => ((float)p.Number).ToString(p.Format, CultureInfo.CurrentCulture),
                _ => p.Text,
            });
        }
        return text.ToString();
    }

    private enum PieceKind : byte
    {
        Text,
        Whole,
        Single,
    }

    private readonly record struct Piece(string? Text, double Number, string? Format, PieceKind Kind);

    [InlineArray(Capacity)]
    private struct Pieces
    {
        private Piece first;
    }
}
