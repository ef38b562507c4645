using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop;

/// <summary>
/// SIGTERM and SIGINT always end the game. Left to SDL, they become a quit event that only the running loop reads,
/// so a start that waits on something (a file, the game side) would never end. Here each asks the loop to finish
/// its frame and save; if the game has not ended a moment later, the process ends at once.
/// </summary>
internal sealed class TerminationSignals : IDisposable
{
    /// <summary>Exit codes say "ended by signal N" the way a shell does.</summary>
    private const int SignalExitBase = 128;
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);

    private readonly PosixSignalRegistration[] registrations;
    private static int received;

    private TerminationSignals(PosixSignalRegistration[] registrations) => this.registrations = registrations;

    /// <summary>The exit code for an end that a signal asked for, or null when none came.</summary>
    public static int? ExitCode => received == 0 ? null : SignalExitBase + received;

    /// <summary>Before SDL starts: SDL installs its own handlers only where none is set, and is told not to.</summary>
    public static TerminationSignals Install()
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        return new TerminationSignals(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Received(context, SigTerm)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Received(context, SigInt)),
        ]);
    }

    private static unsafe void Received(PosixSignalContext context, int signal)
    {
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref received, signal, 0) != 0) return;
        SDL_Event quit = default;
        quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&quit);
        var last = new Thread(() =>
        {
            Thread.Sleep(Grace);
            Environment.Exit(SignalExitBase + signal);
        }) { IsBackground = true, Name = "end on signal" };
        last.Start();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
