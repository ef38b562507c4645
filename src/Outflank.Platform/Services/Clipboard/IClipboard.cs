namespace Outflank.Platform.Services.Clipboard;

/// <summary>
/// The system's clipboard, for text: what the player copies out of the game and pastes into it. Neither call throws;
/// a clipboard that cannot be reached reads as empty and refuses the copy.
/// </summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none (or none could be read).</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the system would not take it.</summary>
    bool SetText(string text);
}
