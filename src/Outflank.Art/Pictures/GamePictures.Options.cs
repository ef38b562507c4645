using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private const float OptionInset = 20f;
    private const float OptionCorner = 30f;

    private static Shape OptionCard() =>
        Shape.RoundRect(OptionInset, OptionInset - 2f, OptionSize - 2 * OptionInset, OptionSize - 2 * OptionInset, OptionCorner);

    /// <summary>A mini board: frame, felt, the N x N grid and the opening four where the game puts them.</summary>
    private static RgbaImage DrawBoardSizeOption(int option, int density)
    {
        int n = SmallestBoard + option;
        var p = new Painter(OptionSize, OptionSize, density);
        var card = OptionCard();
        p.Shadow(card, 0f, 6f, 8f, Color4.Black.WithAlpha(0.4f));
        p.Fill(card, Paint.Linear(0, 0, 0, OptionSize, Color4.Hex(0x8A4A25), Color4.Hex(0x4E2712)));
        p.InnerShadow(card, 0f, 3f, 3f, Color4.White.WithAlpha(0.35f));
        float x0 = OptionInset + 18f, y0 = OptionInset + 16f, side = OptionSize - 2 * (OptionInset + 18f), cell = side / n;
        var felt = Shape.RoundRect(x0, y0, side, side, 8f);
        p.Fill(felt, Paint.Radial(x0 + side * 0.5f, y0 + side * 0.4f, side * 0.8f, Color4.Hex(0x33A866), Color4.Hex(0x1A6A3E)));
        for (int i = 1; i < n; i++)
        {
            float t = i * cell;
            p.Fill(Shape.Rect(x0 + t - 1.2f, y0, 2.4f, side), Color4.Black.WithAlpha(0.32f));
            p.Fill(Shape.Rect(x0, y0 + t - 1.2f, side, 2.4f), Color4.Black.WithAlpha(0.32f));
        }
        p.InnerShadow(felt, 0f, 4f, 6f, Color4.Black.WithAlpha(0.45f));
        // The opening block, counted from the bottom row: lower row player one then two, upper row two then one.
        int lowRow = (n - 1) / 2, leftCol = n / 2 - 1;
        float r = cell * 0.38f;
        foreach (var (row, col, player) in new[] { (lowRow, leftCol, 0), (lowRow, leftCol + 1, 1), (lowRow + 1, leftCol, 1), (lowRow + 1, leftCol + 1, 0) })
        {
            float cx = x0 + (col + 0.5f) * cell, cy = y0 + (n - 1 - row + 0.5f) * cell;
            PaintPiece(p, 0, player, cx, cy, r, shadow: true);
        }
        return p.ToImage();
    }

    private static RgbaImage DrawBackgroundOption(int k, int density)
    {
        var p = new Painter(OptionSize, OptionSize, density);
        var card = OptionCard();
        p.Shadow(card, 0f, 6f, 8f, Color4.Black.WithAlpha(0.4f));
        p.DrawImage(BoardSurface(k, density), card.MinX, card.MinY, card.MaxX - card.MinX, card.MaxY - card.MinY, 1f, card);
        // A hint of the cells, so the swatch reads as a board.
        float side = card.MaxX - card.MinX, cell = side / 3f;
        for (int i = 1; i < 3; i++)
        {
            p.Fill(Shape.Rect(card.MinX + i * cell - 1.2f, card.MinY, 2.4f, side).Intersect(card), Color4.Black.WithAlpha(0.18f));
            p.Fill(Shape.Rect(card.MinX, card.MinY + i * cell - 1.2f, side, 2.4f).Intersect(card), Color4.Black.WithAlpha(0.18f));
        }
        p.InnerShadow(card, 0f, 5f, 7f, Color4.Black.WithAlpha(0.35f));
        p.Stroke(card.Grow(-2.5f), 5f, Color4.White.WithAlpha(0.9f));
        return p.ToImage();
    }

    private static RgbaImage DrawPieceSetOption(int set, int density)
    {
        var p = new Painter(OptionSize, OptionSize, density);
        float r = OptionSize * 0.28f;
        PaintPiece(p, set, 0, OptionSize * 0.38f, OptionSize * 0.39f, r, shadow: true);
        PaintPiece(p, set, 1, OptionSize * 0.62f, OptionSize * 0.59f, r, shadow: true);
        return p.ToImage();
    }
}
