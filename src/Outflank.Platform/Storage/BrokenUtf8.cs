using System.Text;
using System.Text.Unicode;

namespace Outflank.Platform.Storage;

/// <summary>
/// A JSON file whose texts hold bytes that are not UTF-8 (a value written by hand in another encoding, a byte changed
/// on disk). The JSON reader refuses the whole document for one such byte; written instead as escapes of lone UTF-16
/// halves (a byte B becomes \uDC followed by B in hex), the document reads, and the texts that held them read as
/// broken UTF-16, which the preference store already leaves out one by one. Bytes outside a text stay as they are:
/// there they break the document's shape, and the document is refused.
/// </summary>
internal static class BrokenUtf8
{
    private const byte Quote = (byte)'"', Backslash = (byte)'\\';

    public static ReadOnlyMemory<byte> EscapeInTexts(ReadOnlyMemory<byte> json)
    {
        var bytes = json.Span;
        if (Utf8.IsValid(bytes)) return json;
        var output = new List<byte>(bytes.Length + 64);
        bool inText = false, escaped = false;
        for (int i = 0; i < bytes.Length;)
        {
            byte b = bytes[i];
            if (!inText || b < 0x80)
            {
                if (inText && escaped) escaped = false;
                else if (inText && b == Backslash) escaped = true;
                else if (b == Quote) inText = !inText;
                output.Add(b);
                i++;
                continue;
            }
            escaped = false;
            var status = Rune.DecodeFromUtf8(bytes[i..], out _, out int length);
            if (status == System.Buffers.OperationStatus.Done) output.AddRange(bytes.Slice(i, length));
            else
                foreach (byte lost in bytes.Slice(i, length)) output.AddRange(Encoding.ASCII.GetBytes($"\\uDC{lost:X2}"));
            i += length;
        }
        return output.ToArray();
    }
}
