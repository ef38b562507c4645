using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Services;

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
        var signals = new TerminationSignals(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Received(context, SigTerm)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Received(context, SigInt)),
        ]);
        // With handlers in place SDL leaves the signals alone anyway; the hint says so outright. Without the library
        // there is no SDL to tell, and the start reports that itself.
        TrySdl(() => SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"));
        return signals;
    }

    private static void TrySdl(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No SDL: nothing of it to stop or to tell.
        }
    }

    private static void Received(PosixSignalContext context, int signal)
    {
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref received, signal, 0) != 0) return;
        TrySdl(PushQuit);
        var last = new Thread(() =>
        {
            Thread.Sleep(Grace);
            Environment.Exit(SignalExitBase + signal);
        })
        { IsBackground = true, Name = "end on signal" };
        last.Start();
    }

    /// <summary>The loop reads it like the window's close button, finishes its frame and ends.</summary>
    private static unsafe void PushQuit()
    {
        SDL_Event quit = default;
        quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&quit);
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
