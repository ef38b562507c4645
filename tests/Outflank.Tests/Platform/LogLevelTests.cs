using Outflank.Platform.Services;

namespace Outflank.Tests.Platform;

/// <summary>What the terminal shows and what the log file keeps.</summary>
public sealed class LogLevelTests
{
    [Theory]
    [InlineData(false, "warning error")]        // a normal start: the terminal shows what a player should know
    [InlineData(true, "debug warning error")]   // --verbose: the whole log
    public void Standard_error_gets_the_warnings_and_errors_and_the_log_file_every_line(bool verbose, string onTheTerminal)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "standard error is led aside on Linux only");
        var file = Path.Combine(Path.GetTempPath(), "outflank-log-" + Guid.NewGuid().ToString("N"));
        // Lines of other tests may reach standard error meanwhile; only this test's own count.
        string mark = Guid.NewGuid().ToString("N");
        try
        {
            StandardErrorCapture.Run(() =>
            {
                using var log = new StderrLog(file, verbose);
                log.Write($"{mark} debug");
                log.Write(LogLevel.Warning, $"{mark} warning");
                log.Write(LogLevel.Error, $"{mark} error");
                return 0;
            }, out var terminal);

            Assert.Equal(onTheTerminal.Split(' '), terminal.Where(l => l.StartsWith(mark, StringComparison.Ordinal)).Select(l => l[(mark.Length + 1)..]));
            Assert.Equal(["debug", "warning", "error"], File.ReadAllLines(file).Select(l => l[(mark.Length + 1)..]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void What_the_system_writes_to_standard_error_during_a_call_becomes_lines_for_the_log()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "standard error is led aside on Linux only");
        var log = new Support.RecordingLog();
        int result = StandardErrorCapture.Run(() =>
        {
            using var error = new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(2, ownsHandle: false), FileAccess.Write);
            error.Write("ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default\n\nsecond line\n"u8);
            return 7;
        }, log, "Opening the sound device");

        Assert.Equal(7, result);
        Assert.Equal(["Opening the sound device, the system said: ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM default",
            "Opening the sound device, the system said: second line"], log.Lines);
        Assert.Empty(log.Shown);
    }
}
