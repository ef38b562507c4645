using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

public static partial class GamePictures
{
    private const int SampleButtonWidth = 360, SampleButtonHeight = 110;
    private const int SamplePanelWidth = 600, SamplePanelHeight = 420;
    private const int SheetWidth = 1400, SheetGap = 12;

    /// <summary>
    /// Development aid: writes every picture as PNG into <paramref name="folder"/> (and at density 2 into its
    /// <c>2x</c> folder), with sample buttons and a panel, and a contact sheet of the pieces, icons and options for a
    /// quick look.
    /// </summary>
    public static void ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        WarmUp();
        foreach (var (name, picture) in Catalogue()) PngEncoder.Save(picture.Value, Path.Combine(folder, name.Name + ".png"));
        string larger = Directory.CreateDirectory(Path.Combine(folder, "2x")).FullName;
        Parallel.ForEach(Catalogue(density: 2), entry => PngEncoder.Save(entry.Picture.Value, Path.Combine(larger, entry.Name.Name + ".png")));
        foreach (var style in Enum.GetValues<ButtonStyle>())
            PngEncoder.Save(Button(style, SampleButtonWidth, SampleButtonHeight), Path.Combine(folder, $"button-{style.ToString().ToLowerInvariant()}.png"));
        PngEncoder.Save(Panel(SamplePanelWidth, SamplePanelHeight), Path.Combine(folder, "panel-sized.png"));
        PngEncoder.Save(ContactSheet(), Path.Combine(folder, "contact-sheet.png"));
        foreach (int size in AppIconSizes) PngEncoder.Save(AppIcon(size), Path.Combine(folder, $"app-icon-{size}.png"));
    }

    /// <summary>Pieces, reserve rows, icons, controls and options laid out on one page.</summary>
    internal static RgbaImage ContactSheet()
    {
        var items = new List<(RgbaImage Image, float W, float H, bool Break)>();
        void Add(RgbaImage img, float scale, bool lineBreak = false) => items.Add((img, img.Width * scale, img.Height * scale, lineBreak));
        void Break() => items.Add((RgbaImage.Solid(0, 0, 0, 0), 0, 0, true));

        for (int s = 0; s < PieceSetCount; s++) { Add(Piece(s, 0), 0.5f); Add(Piece(s, 1), 0.5f); }
        Break();
        for (int s = 0; s < PieceSetCount; s++) { Add(TurnPiece(s, 0), 0.5f); Add(TurnPiece(s, 1), 0.5f); }
        Break();
        for (int s = 0; s < PieceSetCount; s++) { Add(PieceEdgeOn(s, 0), 0.5f); Add(PieceEdgeOn(s, 1), 0.5f); }
        Break();
        for (int s = 0; s < PieceSetCount; s++) { Add(ReserveRow(s, 0), 1f); Add(ReserveRow(s, 1), 1f); if (s % 2 == 1) Break(); }
        foreach (var kind in Enum.GetValues<IconKind>()) Add(Icon(kind), 0.6f);
        Break();
        foreach (var style in Enum.GetValues<ButtonStyle>()) Add(Button(style, 240, 84), 1f);
        Add(CheckBox(), 1f);
        Add(OnSurface(MoveMarker(), 0), 1f);
        Add(OnSurface(MoveMarkerOn(3), 3), 1f);
        Add(OnSurface(Tile(), 1), 1f);
        Add(OnSurface(HintMarker(), 0), 1f);
        Add(OnSurface(HintMarker(), 3), 1f);
        Add(OnSurface(LastMoveMarker(), 2), 1f);
        Break();
        for (int k = 0; k < BoardSizeOptionCount; k++) Add(BoardSizeOption(k), 0.6f);
        for (int k = 0; k < BackgroundCount; k++) Add(BackgroundOption(k), 0.6f);
        for (int k = 0; k < PieceSetCount; k++) Add(PieceSetOption(k), 0.6f);
        for (int k = 0; k < LevelCount; k++) Add(LevelOption(k), 0.6f);
        Add(Title(), 0.6f);
        Break();
        foreach (int size in AppIconSizes.Where(n => n <= 256)) Add(AppIcon(size), 1f);

        // Flow layout: left to right, wrapping when a row is full or a break is asked for.
        var placed = new List<(RgbaImage Image, float X, float Y, float W, float H)>();
        float x = SheetGap, y = SheetGap, rowH = 0;
        foreach (var (img, w, h, lineBreak) in items)
        {
            if (lineBreak || x + w + SheetGap > SheetWidth) { x = SheetGap; y += rowH + SheetGap; rowH = 0; if (lineBreak) continue; }
            placed.Add((img, x, y, w, h));
            x += w + SheetGap;
            rowH = MathF.Max(rowH, h);
        }
        int height = (int)(y + rowH + SheetGap);
        var p = new Painter(SheetWidth, height);
        p.FillAll(Paint.Linear(0, 0, 0, height, Color4.Hex(0x3A6E98), Color4.Hex(0x1B2D4F)));
        foreach (var (img, px, py, w, h) in placed) p.DrawImage(img, px, py, w, h);
        return p.ToImage();
    }

    /// <summary>Thirty spare pieces side by side, the way a reserve row shows them.</summary>
    private static RgbaImage ReserveRow(int set, int player)
    {
        const int count = 30;
        const float barW = PieceEdgeWidth * 0.5f, barH = PieceEdgeHeight * 0.5f, step = barW * 0.62f;
        var p = new Painter((int)(step * (count - 1) + barW + 4), (int)barH + 4);
        for (int i = 0; i < count; i++) p.DrawImage(PieceEdge(set, player), 2 + i * step, 2, barW, barH);
        return p.ToImage();
    }

    private static RgbaImage OnSurface(RgbaImage picture, int surface)
    {
        var p = new Painter(picture.Width, picture.Height);
        p.DrawImage(BoardSurface(surface), 0, 0, picture.Width * 2, picture.Height * 2);
        p.DrawImage(picture, 0, 0, picture.Width, picture.Height);
        return p.ToImage();
    }
}
