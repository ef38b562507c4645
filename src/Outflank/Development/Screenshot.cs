using Outflank.Desktop.Drawing;
using Outflank.Desktop.Sdl;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using static SDL.SDL3;

namespace Outflank.Desktop.Development;

/// <summary>
/// --screenshot: the drawn frame, read back from the window before it is presented and saved as a PNG. A screenshot
/// shows every picture, so large ones still being made are waited for and the frame drawn again first. The picture
/// goes only where a file may be: a link, a pipe, a device or a folder at the path is left as it is.
/// </summary>
internal sealed class Screenshot(GameEngine engine, SdlWindow window, SdlRenderer renderer, ILog log)
{
    private const uint PictureWaitMs = 2;

    /// <summary>False, with one line in the log, when the picture could not be read or saved.</summary>
    public bool Save(string path)
    {
        WaitForPictures();
        var image = window.ReadPixels(out string problem);
        if (image is null)
        {
            log.Write(LogLevel.Error, $"Screenshot: cannot read the window ({problem})");
            return false;
        }
        try
        {
            RegularFile.ReplaceRegularFile(Path.GetFullPath(path), PngEncoder.Encode(image), flushToDisk: false);
            log.Write($"Screenshot: saved {image.Width}x{image.Height} to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private void WaitForPictures()
    {
        ulong deadline = SDL_GetTicksNS() + FrameRun.MaxWaitNanos;
        while (renderer.WaitingOnPictures && SDL_GetTicksNS() < deadline)
        {
            SDL_Delay(PictureWaitMs);
            renderer.Draw(engine);
        }
    }
}
