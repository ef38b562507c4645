using SDL;
using static SDL.SDL3;

namespace Outflank.BareWindow;

/// <summary>
/// The floor for the game's start-up time and memory: an SDL3 window of the game's size that
/// presents one cleared frame and quits. bench/startup.sh measures the game against it.
/// </summary>
public static unsafe class Program
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private const string Title = "Outflank bare window";

    // Not black, so a screenshot shows that the frame was presented.
    private const byte ClearRed = 0x1E;
    private const byte ClearGreen = 0x6B;
    private const byte ClearBlue = 0x3A;
    private const byte Opaque = 0xFF;

    private const int FailureExitCode = 1;

    public static int Main()
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return Fail("SDL_Init");
        try
        {
            SDL_Window* window = SDL_CreateWindow(Title, WindowWidth, WindowHeight, 0);
            if (window is null) return Fail("SDL_CreateWindow");
            SDL_Renderer* renderer = SDL_CreateRenderer(window, (string?)null);
            if (renderer is null)
            {
                SDL_DestroyWindow(window);
                return Fail("SDL_CreateRenderer");
            }

            SDL_PumpEvents();
            bool presented = SDL_SetRenderDrawColor(renderer, ClearRed, ClearGreen, ClearBlue, Opaque)
                && SDL_RenderClear(renderer)
                && SDL_RenderPresent(renderer);

            SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(window);
            return presented ? 0 : Fail("presenting the frame");
        }
        finally
        {
            SDL_Quit();
        }
    }

    private static int Fail(string step)
    {
        Console.Error.WriteLine($"Bare window: {step} failed ({SDL_GetError()})");
        return FailureExitCode;
    }
}
