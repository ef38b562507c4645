namespace Outflank.Game.Art;

/// <summary>One picture of the game: the name of its file and the size in pixels the game lays it out at.</summary>
public readonly record struct Picture(string Name, int Width, int Height)
{
    /// <summary>The same picture drawn <paramref name="density"/> times as finely: its sides that many times as long.</summary>
    public Picture AtDensity(int density) => this with { Width = Width * density, Height = Height * density };
}
