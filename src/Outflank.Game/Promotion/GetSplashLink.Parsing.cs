namespace Outflank.Game.Promotion;

public sealed partial class GetSplashLink
{
    private const string KeyStart = "<key>", StringStart = "<string>", IntegerStart = "<integer>";
    private const string KeyEnd = "</key>", StringEnd = "</string>", IntegerEnd = "</integer>";
    private const string DictionaryEnd = "</dict>", AnyEndTag = "</";

    private static readonly string[] StartTags = [KeyStart, StringStart, IntegerStart];

    /// <summary>
    /// Reads a catalogue into its keys and values. This is deliberately not an XML parser: the catalogues are
    /// written by hand and served as they are, so the reader only looks for the start tags, the end tags and the
    /// dictionary's end, and takes every value verbatim (entities stay as written).
    /// Throws <see cref="FormatException"/> when the keys and values do not pair up or a key repeats.
    /// </summary>
    public Dictionary<string, string> manipulateXMLString(string xmlFile) =>
        TryRead(xmlFile, out var map, out string fault) ? map : throw new FormatException(fault);

    /// <summary>The reader, with the faults that make a catalogue unusable reported instead of thrown.</summary>
    internal static bool TryRead(string text, out Dictionary<string, string> map, out string fault)
    {
        var keys = new List<string>();
        var values = new List<string>();
        foreach (string piece in Pieces(text))
        {
            if (piece.Contains(KeyEnd, StringComparison.Ordinal))
                keys.Add(piece.Replace(KeyEnd, "", StringComparison.Ordinal).Trim());

            string? value = null;
            if (piece.Contains(StringEnd, StringComparison.Ordinal)) value = Value(piece, StringEnd);
            else if (piece.Contains(IntegerEnd, StringComparison.Ordinal)) value = Value(piece, IntegerEnd);
            if (value is not null) values.Add(value);
        }

        map = new Dictionary<string, string>(StringComparer.Ordinal);
        fault = "";
        if (keys.Count != values.Count)
        {
            fault = $"{keys.Count} keys but {values.Count} values";
            return false;
        }
        for (int k = 0; k < keys.Count; k++)
        {
            if (!map.TryAdd(keys[k], values[k]))
            {
                fault = $"key \"{keys[k]}\" appears twice";
                return false;
            }
        }
        return true;
    }

    /// <summary>The text between one start tag and the next, in order, empty pieces included; the first is what precedes the first tag.</summary>
    private static IEnumerable<string> Pieces(string text)
    {
        // Each tag's next occurrence is looked up again only once the scan has passed it, so a catalogue full of one
        // tag costs one pass over the text, not one pass per piece.
        var next = new int[StartTags.Length];
        for (int t = 0; t < StartTags.Length; t++) next[t] = text.IndexOf(StartTags[t], StringComparison.Ordinal);
        int from = 0;
        while (true)
        {
            int cut = -1, tagLength = 0;
            for (int t = 0; t < StartTags.Length; t++)
            {
                if (next[t] >= 0 && next[t] < from) next[t] = text.IndexOf(StartTags[t], from, StringComparison.Ordinal);
                if (next[t] >= 0 && (cut < 0 || next[t] < cut)) { cut = next[t]; tagLength = StartTags[t].Length; }
            }
            if (cut < 0)
            {
                yield return text[from..];
                yield break;
            }
            yield return text[from..cut];
            from = cut + tagLength;
        }
    }

    /// <summary>
    /// A value piece runs up to the next key, so the last one also holds the dictionary's end and whatever follows:
    /// there the value is what stands before the first end tag. An empty last value gives nothing, which then
    /// shows as a key without a value.
    /// </summary>
    private static string? Value(string piece, string endTag)
    {
        if (piece.Contains(DictionaryEnd, StringComparison.Ordinal))
        {
            int end = piece.IndexOf(AnyEndTag, StringComparison.Ordinal);
            return end == 0 ? null : piece[..end].Trim();
        }
        return piece.Replace(endTag, "", StringComparison.Ordinal).Trim();
    }
}
