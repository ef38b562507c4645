using Outflank.Desktop;
using Outflank.Desktop.Loop;
using Outflank.Desktop.Sdl;
using Outflank.Platform.Input;
using SDL;

namespace Outflank.Tests.Desktop;

public sealed class LoopRulesTests
{
    [Theory]
    [InlineData(null, false, -1)]        // nothing to wait for but input: sleep until it comes
    [InlineData(null, true, 1000)]       // downloads wake the loop; the bound only guards a lost wake-up
    [InlineData(0.5, false, 500)]
    [InlineData(0.0004, false, 1)]       // rounded up, so the work is due on waking
    [InlineData(0.0, false, 0)]
    [InlineData(30.0, true, 1000)]
    [InlineData(0.2, true, 200)]
    [InlineData(1e12, false, int.MaxValue)]
    public void Rest_timeout(double? nextWake, bool downloads, int expected) =>
        Assert.Equal(expected, RestPlan.TimeoutMs(nextWake, downloads));

    [Theory]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Key.Escape)]
    [InlineData(SDL_Keycode.SDLK_AC_BACK, Key.Escape)]   // a device's back key is the game's back key
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_RETURN, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_A, Key.A)]
    [InlineData(SDL_Keycode.SDLK_M, Key.M)]
    [InlineData(SDL_Keycode.SDLK_Z, Key.Z)]
    [InlineData(SDL_Keycode.SDLK_F1, Key.F1)]    // help
    [InlineData(SDL_Keycode.SDLK_F2, null)]
    [InlineData(SDL_Keycode.SDLK_LSHIFT, null)]
    public void Keys(SDL_Keycode code, Key? key) => Assert.Equal(key, SdlKeys.ToKey(code));
}
