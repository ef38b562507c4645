using System.Text;

namespace Outflank.Desktop.Services;

/// <summary>
/// Standard output or error for the program's own one-line messages (usage, bad settings, no font). Closed or on a
/// full device, they cost the message and never the exit code that goes with it.
/// </summary>
internal sealed class UnfailingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // Nobody to tell.
        }
    }
}
