using System.Text;

namespace Airstair.Services;

/// <summary>Writes the JSON line of an <see cref="OutboxLine"/> from its values.</summary>
public delegate JsonLine OutboxLineFormat(in OutboxLine line);

/// <summary>
/// A line of an outbox before it is written: its format and the few values it is written from.
/// Recording one costs the frame a copy of this value; the text is made where it is read or
/// written (the outbox writer's thread). The values are immutable texts and numbers, or a
/// snapshot taken when the call was made, so a late format says what the call said.
/// </summary>
public readonly record struct OutboxLine(
    OutboxLineFormat? Format, string? A = null, string? B = null, string? C = null, string? D = null, string? E = null,
    long N = 0, double X = 0, object? More = null)
{
    /// <summary>A line already written out as text.</summary>
    public static OutboxLine Text(string line) => new(null, line);

    public override string ToString() => Format == null ? A ?? "" : Format(in this).ToString();

    /// <summary>Appends the line (without its newline) to <paramref name="into"/>.</summary>
    public void AppendTo(StringBuilder into)
    {
        if (Format == null) into.Append(A);
        else Format(in this).AppendTo(into);
    }
}
