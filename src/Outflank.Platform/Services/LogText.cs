using System.Text;

namespace Outflank.Platform.Services;

/// <summary>
/// Outside text (a catalogue's values, an address from one, a server's reason) put into a log line: a line break in
/// it would split one fault over several lines (or forge lines of its own), and a huge value would flood the log.
/// Control characters are written as escapes and a long line is cut, so each fault stays one readable line.
/// </summary>
public static class LogText
{
    public const int MaxLogLine = 400;

    public static string OneLine(string line)
    {
        bool clean = line.Length <= MaxLogLine;
        foreach (char c in line)
            if (BreaksLine(c)) { clean = false; break; }
        if (clean) return line;

        var text = new StringBuilder(Math.Min(line.Length, MaxLogLine) + 32);
        foreach (char c in line)
        {
            if (text.Length >= MaxLogLine) break;
            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (BreaksLine(c)) text.Append("\\u").Append(((int)c).ToString("x4"));
                    else text.Append(c);
                    break;
            }
        }
        if (text.Length >= MaxLogLine && line.Length > MaxLogLine) text.Append($"… ({line.Length} characters)");
        return text.ToString();
    }

    /// <summary>Control characters, and the line and paragraph separators that some viewers also break at.</summary>
    private static bool BreaksLine(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
}
