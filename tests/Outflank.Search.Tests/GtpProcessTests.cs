using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Outflank.Tests.Search;

/// <summary>
/// The GTP program as a controller runs it, a process of its own (the one the build put beside the tests), where its
/// input or its output lets it down.
/// </summary>
public sealed partial class GtpProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "outflank-gtp");

    /// <summary>
    /// 100 MB with no newline, as a hostile or broken controller may send: one error answer, the rest of the line
    /// dropped as it comes, and the next command answered. Read whole, the line alone would take 200 MB as text.
    /// </summary>
    [Fact]
    public async Task A_line_with_no_end_costs_no_more_memory_than_the_limit_and_the_session_goes_on()
    {
        const int Megabytes = 100;
        using var engine = Start(ProgramPath, []);
        var writing = Task.Run(() =>
        {
            var input = engine.StandardInput.BaseStream;
            input.Write("7 play black "u8);
            var chunk = new byte[1 << 20];
            Array.Fill(chunk, (byte)'a');
            for (int i = 0; i < Megabytes; i++) input.Write(chunk);
            input.Write("\n8 name\n"u8);
            input.Flush();
        });
        Assert.Equal("?7 line too long", await ReadLine(engine));
        Assert.Equal("", await ReadLine(engine));
        Assert.Equal("=8 Outflank", await ReadLine(engine));
        await writing.WaitAsync(Patience);
        long peakKiB = PeakResidentKiB(engine.Id);
        engine.StandardInput.Write("quit\n");
        engine.StandardInput.Flush();
        Assert.True(engine.WaitForExit(Patience));
        Assert.Equal(0, engine.ExitCode);
        Assert.True(peakKiB < 150 * 1024, $"the program held {peakKiB / 1024} MiB at its peak");
    }

    public enum Output
    {
        Full,
        Closed,
        ReaderGone,
    }

    /// <summary>
    /// Nobody can take the answers: the program stops serving with one line on standard error and the exit code it
    /// documents, never an unhandled exception (which the runtime ends with SIGABRT).
    /// </summary>
    [Theory]
    [InlineData(Output.Full, "No space left on device")] // >/dev/full, as on a full disk
    [InlineData(Output.Closed, "Bad file descriptor")] // >&-
    [InlineData(Output.ReaderGone, "Broken pipe")] // the controller stopped reading but still writes
    public async Task An_output_that_cannot_take_the_answers_ends_the_program_quietly(Output output, string reason)
    {
        using var engine = output == Output.ReaderGone
            ? Start(ProgramPath, [])
            : Start("/bin/sh", ["-c", $"exec \"$0\" {(output == Output.Full ? ">/dev/full" : ">&-")}", ProgramPath]);
        var errors = engine.StandardError.ReadToEndAsync();
        if (output == Output.ReaderGone) engine.StandardOutput.Close();
        // Commands keep coming for as long as the program reads them: it must stop of its own accord.
        var writing = Task.Run(() =>
        {
            try
            {
                for (int i = 0; i < 10_000 && !engine.HasExited; i++)
                {
                    engine.StandardInput.Write("name\n");
                    engine.StandardInput.Flush();
                    Thread.Sleep(1);
                }
            }
            catch (IOException)
            {
                // The program has gone, as it should.
            }
        });
        Assert.True(engine.WaitForExit(Patience), "the program went on serving with nobody to answer");
        await writing.WaitAsync(Patience);
        Assert.Equal(Outflank.Gtp.Program.StreamExit, engine.ExitCode);
        string said = await errors.WaitAsync(Patience);
        Assert.DoesNotContain("Unhandled exception", said);
        Assert.Matches($"^outflank-gtp: standard output cannot be written \\({reason}\\); stopping\n$", said);
    }

    private static Process Start(string program, string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.StandardInput.NewLine = "\n";
        return process;
    }

    private static async Task<string?> ReadLine(Process process) => await process.StandardOutput.ReadLineAsync().WaitAsync(Patience);

    private static long PeakResidentKiB(int pid)
    {
        var match = PeakLine().Match(File.ReadAllText($"/proc/{pid}/status"));
        Assert.True(match.Success, "no VmHWM line");
        return long.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"VmHWM:\s+(\d+) kB")]
    private static partial Regex PeakLine();
}
