using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Outflank.Platform.Services;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Sdl;

/// <summary>
/// SDL's own messages about its drivers ("You are using the SDL disk i/o audio driver!") go into the game's log as
/// debug lines instead of to standard error. What fails for the game is said by the game itself, from SDL's error
/// text, as one warning line. Messages from before the log exists (the video starts alongside the settings) wait for it.
/// </summary>
public static unsafe class SdlLog
{
    private static readonly ConcurrentQueue<string> Early = new();
    private static volatile ILog? log;

    /// <summary>Before SDL starts, so that none of its messages reach standard error.</summary>
    public static void Install() => SDL_SetLogOutputFunction(&Write, IntPtr.Zero);

    public static void Attach(ILog target)
    {
        log = target;
        while (Early.TryDequeue(out var line)) target.Write(line);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(IntPtr userdata, int category, SDL_LogPriority priority, byte* message)
    {
        // SDL's threads call this too: nothing may be thrown back into them.
        try
        {
            string line = LogText.OneLine("SDL: " + (Marshal.PtrToStringUTF8((nint)message) ?? ""));
            if (log is { } target) target.Write(line);
            else Early.Enqueue(line);
        }
        catch (Exception)
        {
            // A message that cannot be read is a message lost, never a crash in SDL's thread.
        }
    }
}
