using Outflank.Game.Art;
using Outflank.Game.Match;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Support;

/// <summary>What the tests of drawn boards share: every surface with every piece set, and where a tile lies on the screen.</summary>
public static class BoardThemes
{
    /// <summary>A row per surface and piece set.</summary>
    public static TheoryData<int, int> All()
    {
        var rows = new TheoryData<int, int>();
        for (int background = 0; background < GameArt.BackgroundCount; background++)
            for (int pieces = 0; pieces < GameArt.PieceSetCount; pieces++) rows.Add(background, pieces);
        return rows;
    }

    /// <summary>A tile's cell on the screen.</summary>
    public static UiRect TileRect(GameHarness g, TileController tile)
    {
        var camera = g.MainCamera;
        var (dx, dy) = GameManager.CellSpacing(g.Match().GridSize);
        var centre = tile.Transform.Position;
        var topLeft = camera.WorldToScreen(centre + new System.Numerics.Vector3(-dx / 2, dy / 2, 0));
        var bottomRight = camera.WorldToScreen(centre + new System.Numerics.Vector3(dx / 2, -dy / 2, 0));
        return new UiRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
