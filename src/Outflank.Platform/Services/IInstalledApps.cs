namespace Outflank.Platform.Services;

/// <summary>Asks the host whether an app is installed. Throws when the host cannot answer (no such host here).</summary>
public interface IInstalledApps
{
    bool IsInstalled(string packageId);
}
