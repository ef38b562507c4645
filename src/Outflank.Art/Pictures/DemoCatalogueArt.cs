using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

/// <summary>
/// The pictures of the demo catalogue that ships with the game: a banner and a full-screen promotion, each in
/// portrait and landscape, for every fictional app in it. They are drawn here and written out as PNG files once
/// (<see cref="ExportAll"/>); the game reads the files like any catalogue's pictures.
/// </summary>
public static partial class DemoCatalogueArt
{
    public const int BannerHeight = 112;
    public const int BannerPortraitWidth = 720;
    public const int BannerLandscapeWidth = 1280;
    public const int InterstitialShortSide = 720;
    public const int InterstitialLongSide = 1280;

    /// <summary>Where the pictures go, next to the catalogue files that name them.</summary>
    public const string PictureFolder = "pictures";

    /// <summary>The apps of the demo catalogue, by the short name their picture files carry.</summary>
    public static IReadOnlyList<string> Slugs => Apps.Select(a => a.Slug).ToArray();

    /// <summary>The file name of one picture, as the catalogue names it below <see cref="PictureFolder"/>.</summary>
    public static string PictureName(string slug, bool banner, bool portrait) =>
        $"{slug}-{(banner ? "banner" : "interstitial")}-{(portrait ? "portrait" : "landscape")}.png";

    public static RgbaImage Banner(string slug, bool portrait) => DrawBanner(App(slug), portrait);

    public static RgbaImage Interstitial(string slug, bool portrait) => DrawInterstitial(App(slug), portrait);

    /// <summary>Writes every picture into <paramref name="catalogueFolder"/>/<see cref="PictureFolder"/>.</summary>
    public static void ExportAll(string catalogueFolder)
    {
        string folder = Path.Combine(catalogueFolder, PictureFolder);
        Directory.CreateDirectory(folder);
        var jobs = from app in Apps
                   from banner in new[] { true, false }
                   from portrait in new[] { true, false }
                   select (App: app, Banner: banner, Portrait: portrait);
        Parallel.ForEach(jobs, job =>
        {
            var image = job.Banner ? DrawBanner(job.App, job.Portrait) : DrawInterstitial(job.App, job.Portrait);
            PngEncoder.Save(image, Path.Combine(folder, PictureName(job.App.Slug, job.Banner, job.Portrait)));
        });
    }

    private static DemoApp App(string slug) =>
        Apps.FirstOrDefault(a => a.Slug == slug) ?? throw new ArgumentException($"no demo app '{slug}'", nameof(slug));

    private static RgbaImage DrawInterstitial(DemoApp app, bool portrait)
    {
        int w = portrait ? InterstitialShortSide : InterstitialLongSide, h = portrait ? InterstitialLongSide : InterstitialShortSide;
        var p = new Painter(w, h);
        Backdrop(p, app, w, h);
        if (portrait)
        {
            TitleLines(p, app, w * 0.5f, 175, 112, w - 80, lineStep: 138);
            app.Motif(p, 70, 420, 580, 580);
            Letters(p, app.Tagline, w * 0.5f, 1065, 30, w - 100, Color4.White, app.Bottom.Darken(0.5f));
            PlayButton(p, app, w * 0.5f, 1168, 440, 112, "PLAY FREE");
        }
        else
        {
            app.Motif(p, 70, 70, 580, 580);
            TitleLines(p, app, 975, 170, 100, 560, lineStep: 124);
            Letters(p, app.Tagline, 975, 410, 26, 560, Color4.White, app.Bottom.Darken(0.5f));
            PlayButton(p, app, 975, 560, 420, 106, "PLAY FREE");
        }
        return p.ToImage();
    }

    private static RgbaImage DrawBanner(DemoApp app, bool portrait)
    {
        int w = portrait ? BannerPortraitWidth : BannerLandscapeWidth, h = BannerHeight;
        var p = new Painter(w, h);
        p.FillAll(Paint.Linear(0, 0, w, h, app.Top, app.Bottom));
        p.Fill(Shape.Rect(0, 0, w, 3), Color4.White.WithAlpha(0.35f));

        const float iconSide = 88, inset = 12;
        var icon = Shape.RoundRect(inset, inset, iconSide, iconSide, 20);
        p.Shadow(icon, 0, 3, 5, Color4.Black.WithAlpha(0.4f));
        var motif = new Painter((int)iconSide, (int)iconSide);
        motif.FillAll(Paint.Linear(0, 0, 0, iconSide, app.Top.Lighten(0.2f), app.Bottom));
        app.Motif(motif, 4, 4, iconSide - 8, iconSide - 8);
        p.DrawImage(motif.ToImage(), inset, inset, iconSide, iconSide, clip: icon);
        p.Stroke(icon, 3, Color4.White.WithAlpha(0.7f));

        float buttonW = portrait ? 150 : 250, buttonX = w - buttonW * 0.5f - 18;
        float textLeft = inset * 2 + iconSide, textRight = w - buttonW - 36, textX = (textLeft + textRight) * 0.5f;
        Letters(p, app.Title, textX, 44, portrait ? 34 : 40, textRight - textLeft, Color4.White, app.Bottom.Darken(0.55f));
        Letters(p, app.Tagline, textX, 88, portrait ? 14 : 16, textRight - textLeft, app.Accent.Lighten(0.5f), app.Bottom.Darken(0.55f), weight: 0.24f);
        PlayButton(p, app, buttonX, h * 0.5f, buttonW, 68, portrait ? "GET" : "PLAY FREE");
        return p.ToImage();
    }

    private static void Backdrop(Painter p, DemoApp app, int w, int h)
    {
        p.FillAll(Paint.Linear(0, 0, 0, h, app.Top, app.Bottom));
        p.FillAll(Paint.Radial(w * 0.5f, h * 0.45f, MathF.Max(w, h) * 0.55f, (0f, app.Accent.WithAlpha(0.35f)), (1f, app.Accent.WithAlpha(0f))));
        // A scatter of sparkles, placed by a fixed hash so every export is the same picture.
        for (int i = 0; i < 28; i++)
        {
            float x = Noise.Hash(i, 1, app.Seed) * w, y = Noise.Hash(i, 2, app.Seed) * h, r = 3 + Noise.Hash(i, 3, app.Seed) * 7;
            p.Fill(Shape.Star(x, y, r * 2.2f, r * 0.6f, 4), Color4.White.WithAlpha(0.25f + 0.35f * Noise.Hash(i, 4, app.Seed)));
        }
    }

    private static void TitleLines(Painter p, DemoApp app, float cx, float firstY, float cap, float maxWidth, float lineStep)
    {
        var words = app.Title.Split(' ');
        for (int i = 0; i < words.Length; i++)
            Letters(p, words[i], cx, firstY + i * lineStep, cap, maxWidth, app.Accent, app.Bottom.Darken(0.6f));
    }

    /// <summary>Lettering with a dark rim and a drop shadow, so it reads on any part of the picture.</summary>
    private static void Letters(Painter p, string text, float cx, float cy, float cap, float maxWidth, Color4 face, Color4 rim, float weight = 0.2f)
    {
        var shape = StrokeLettering.Text(text, cx, cy, cap, maxWidth, weight);
        float edge = MathF.Max(1.5f, cap * 0.07f);
        p.Shadow(shape.Grow(edge), 0, cap * 0.07f, cap * 0.08f, Color4.Black.WithAlpha(0.4f));
        p.Fill(shape.Grow(edge), rim);
        p.Fill(shape, Paint.Linear(0, cy - cap * 0.5f, 0, cy + cap * 0.5f, face.Lighten(0.35f), face));
        p.Fill(shape.Intersect(Shape.Rect(cx - 4096, cy - cap, 8192, cap * 0.85f)), Color4.White.WithAlpha(0.18f));
    }

    private static void PlayButton(Painter p, DemoApp app, float cx, float cy, float w, float h, string caption)
    {
        var pill = Shape.RoundRect(cx - w * 0.5f, cy - h * 0.5f, w, h, h * 0.5f);
        p.Shadow(pill, 0, h * 0.08f, h * 0.12f, Color4.Black.WithAlpha(0.45f));
        p.Fill(pill, Paint.Linear(0, cy - h * 0.5f, 0, cy + h * 0.5f, app.Button.Lighten(0.3f), app.Button.Darken(0.15f)));
        p.InnerShadow(pill, 0, -h * 0.06f, h * 0.1f, Color4.Black.WithAlpha(0.25f));
        p.Stroke(pill, MathF.Max(2, h * 0.04f), Color4.White.WithAlpha(0.6f));
        Letters(p, caption, cx, cy, h * 0.4f, w * 0.8f, Color4.White, app.Button.Darken(0.5f));
    }
}
