namespace Outflank.Platform.Services;

/// <summary>What the program around the engine offers the game: quitting.</summary>
public interface IApplicationHost
{
    void Quit();
}
