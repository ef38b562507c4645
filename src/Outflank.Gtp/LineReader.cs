using System.Text;

namespace Outflank.Gtp;

/// <summary>
/// Reads the controller's commands a line at a time in chunks of a fixed size, so that a line that never ends costs
/// no more memory than the longest line kept: past <see cref="MaxLine"/> characters the rest of the line is read and
/// dropped, and the line comes back as too long. A carriage return before the newline stays in the line, for the
/// engine to drop as it drops every control character.
/// </summary>
public sealed class LineReader
{
    /// <summary>Far longer than any command, even a long <c>play</c> sequence or a comment.</summary>
    public const int MaxLine = 64 * 1024;

    private const int ChunkChars = 4096;

    private readonly TextReader input;
    private readonly char[] chunk = new char[ChunkChars];
    private readonly StringBuilder line = new();
    private int start, end;

    public LineReader(TextReader input) => this.input = input;

    /// <summary>
    /// The next line without its newline, or null at the end of the input (a last line with no newline still counts).
    /// <paramref name="tooLong"/> says the line was cut: what comes back is its first <see cref="MaxLine"/> characters.
    /// </summary>
    public string? ReadLine(out bool tooLong)
    {
        line.Clear();
        tooLong = false;
        bool any = false;
        while (true)
        {
            if (start == end)
            {
                start = 0;
                end = input.Read(chunk, 0, chunk.Length);
                if (end <= 0)
                {
                    end = 0;
                    return any ? line.ToString() : null;
                }
            }
            any = true;
            int newline = Array.IndexOf(chunk, '\n', start, end - start);
            int stop = newline < 0 ? end : newline;
            int keep = Math.Min(stop - start, MaxLine - line.Length);
            if (keep > 0) line.Append(chunk, start, keep);
            if (stop - start > keep) tooLong = true;
            start = newline < 0 ? end : newline + 1;
            if (newline >= 0) return line.ToString();
        }
    }
}
