namespace Outflank.Platform.Services.Clipboard;

/// <summary>
/// Copy and paste of text, a service a host may add (as <c>Clipboard</c>): the desktop adds the system's. A host with
/// none (the tests, the benchmarks) gets a clipboard kept in the process on first use, so copying and pasting inside
/// one run still work.
/// </summary>
public static class EngineClipboard
{
    extension(EngineServices services)
    {
        public IClipboard Clipboard
        {
            get
            {
                if (services.TryGet<IClipboard>(out var clipboard)) return clipboard;
                var kept = new MemoryClipboard();
                services.Add<IClipboard>(kept);
                return kept;
            }
            set => services.Add(value);
        }
    }
}
