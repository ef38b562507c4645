namespace Outflank.Platform.Services.Clipboard;

/// <summary>A clipboard that lives only as long as the process, for hosts that have no system clipboard to give.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public bool SetText(string text)
    {
        this.text = text;
        return true;
    }
}
