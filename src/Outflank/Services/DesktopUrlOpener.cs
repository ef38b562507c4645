using System.ComponentModel;
using System.Diagnostics;
using Outflank.Platform.Services;

namespace Outflank.Desktop;

/// <summary>Opens what <see cref="AddressPolicy"/> allows with the desktop's opener, never through a shell.</summary>
public sealed class DesktopUrlOpener(AddressPolicy policy, ILog log, string opener = DesktopUrlOpener.DefaultOpener) : IUrlOpener
{
    public const string DefaultOpener = "xdg-open";

    public void Open(string url)
    {
        string? target = policy.Resolve(url, out string refusal);
        if (target is null)
        {
            log.Write(LogText.OneLine($"Not opening '{url}': {refusal}"));
            return;
        }
        try
        {
            var start = new ProcessStartInfo { FileName = opener, UseShellExecute = false };
            start.ArgumentList.Add(target);
            using var process = Process.Start(start);
            log.Write(LogText.OneLine($"Opening {target}"));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Write(LogText.OneLine($"Could not open {target} with {opener}: {e.Message}"));
        }
    }
}
