namespace Outflank.Platform.Services;

/// <summary>Hands an address to the system (browser or store). The desktop opens it without a shell.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
