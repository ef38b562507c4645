namespace Outflank.Game.Art;

/// <summary>One picture of the game: the name of its file and the size in pixels the game lays it out at.</summary>
public readonly record struct Picture(string Name, int Width, int Height);
