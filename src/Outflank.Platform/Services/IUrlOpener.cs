namespace Outflank.Platform.Services;

/// <summary>
/// Hands an address to the system (browser or store). The desktop opens it without a shell. The answer tells the game
/// whether it could, so that a link that leads nowhere is said on screen, not only in the log.
/// </summary>
public interface IUrlOpener
{
    UrlOpening Open(string url);
}
