using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Outflank.Platform.Services;

namespace Outflank.Desktop.Sdl;

/// <summary>
/// An X error, by default, ends the program: the X library's own handler prints the request that failed and exits.
/// Most of them name a window that went away a moment before the request reached the server, such as the frame a
/// window manager takes down while the window goes fullscreen, which the game could well ignore; with this handler
/// they become a warning line and the game goes on. The X library itself is SDL's: it is only looked up here.
/// </summary>
public static unsafe class X11Errors
{
    /// <summary>Errors said in the log; past that they are still ignored, but no longer said.</summary>
    private const int MostSaid = 10;

    private static ILog? log;
    private static int said;

    /// <summary>Call once SDL's video runs on X11; anywhere else it does nothing.</summary>
    public static void Survive(ILog target)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library) || !NativeLibrary.TryGetExport(library, "XSetErrorHandler", out var setHandler))
            return;
        log = target;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>, nint>)setHandler)(&Handle);
    }

    /// <summary>The head of the X library's XErrorEvent, as it lies on a 64-bit system.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Handle(nint display, ErrorEvent* error)
    {
        // Called from inside the X library on whichever thread made the request: nothing may be thrown back into it.
        try
        {
            if (Interlocked.Increment(ref said) <= MostSaid)
                log?.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
                    $"X11: error {error->ErrorCode} on request {error->RequestCode} (resource 0x{error->ResourceId:x}); ignored"));
        }
        catch (Exception)
        {
        }
        return 0;
    }
}
