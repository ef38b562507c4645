using System.Diagnostics;

namespace Outflank.Referee;

/// <summary>A GTP program run as a child process: one command out, one response back.</summary>
public sealed class GtpPlayer : IDisposable
{
    private readonly Process process;

    public GtpPlayer(string commandLine)
    {
        var parts = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var start = new ProcessStartInfo(parts[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        foreach (var arg in parts.Skip(1)) start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {parts[0]}");
        Name = Ask("name").Response;
    }

    public string Name { get; }

    /// <summary>Seconds the last command took to answer.</summary>
    public double LastSeconds { get; private set; }

    /// <summary>Sends a command; returns whether it succeeded and the text after '=' or '?'.</summary>
    public (bool Ok, string Response) Ask(string command)
    {
        var clock = Stopwatch.StartNew();
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        var lines = new List<string>();
        while (true)
        {
            var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the program ended during '{command}'");
            if (line.Length == 0 && lines.Count > 0) break;
            if (line.Length > 0) lines.Add(line);
        }
        LastSeconds = clock.Elapsed.TotalSeconds;
        string head = lines[0];
        string rest = string.Join('\n', [head.Length > 1 ? head[1..].Trim() : "", .. lines.Skip(1)]).Trim();
        return (head[0] == '=', rest);
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.WriteLine("quit");
            process.StandardInput.Flush();
            if (!process.WaitForExit(2000)) process.Kill();
        }
        catch (IOException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
