using System.ComponentModel;
using System.Diagnostics;
using Outflank.Platform.Services;

namespace Outflank.Desktop.Services;

/// <summary>
/// Opens what <see cref="AddressPolicy"/> allows with the desktop's opener, never through a shell. The opener hands
/// the address on and ends, with a code that says whether it found a program to open it with; that answer is what
/// the game is told, once it comes. An opener still running after <see cref="Patience"/> is taken to have opened
/// something (some run the browser themselves until it closes).
/// </summary>
public sealed class DesktopUrlOpener(AddressPolicy policy, ILog log, string opener = DesktopUrlOpener.DefaultOpener) : IUrlOpener
{
    public const string DefaultOpener = "xdg-open";

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public UrlOpening Open(string url)
    {
        string? target = policy.Resolve(url, out string refusal);
        if (target is null)
        {
            log.Write(LogLevel.Warning, LogText.OneLine($"Not opening '{url}': {refusal}"));
            return UrlOpening.Failure();
        }
        Process? process;
        try
        {
            var start = new ProcessStartInfo { FileName = opener, UseShellExecute = false };
            start.ArgumentList.Add(target);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Write(LogLevel.Warning, LogText.OneLine($"Could not open {target} with {opener}: {e.Message}"));
            return UrlOpening.Failure();
        }
        if (process is null)
        {
            log.Write(LogLevel.Warning, LogText.OneLine($"Could not open {target} with {opener}: it did not start"));
            return UrlOpening.Failure();
        }
        log.Write(LogText.OneLine($"Opening {target}"));
        var opening = new UrlOpening();
        _ = Task.Run(() => AwaitAnswer(process, target, opening));
        return opening;
    }

    private async Task AwaitAnswer(Process process, string target, UrlOpening opening)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(Patience);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                opening.Succeed();
                return;
            }
            if (process.ExitCode == 0)
            {
                opening.Succeed();
                return;
            }
            log.Write(LogLevel.Warning, LogText.OneLine($"Could not open {target}: {opener} ended with code {process.ExitCode}"));
            opening.Fail();
        }
    }
}
