using Outflank.Desktop.Drawing;
using Outflank.Desktop.Services;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>
/// Text in a script the game's font lacks: drawn from a fallback font that is looked for only when a text needs it,
/// and a character that no font has is left out with one warning, never drawn as a box.
/// </summary>
public sealed class FontChainTests
{
    /// <summary>
    /// Null when no usable font is found; the tests that need it then skip instead of failing.
    /// </summary>
    private static readonly string? GameFont = FontLocator.Locate(null, out _);

    /// <summary>Hands out fonts as told and counts the times it was asked.</summary>
    private sealed class Fonts(params string[] paths) : IFallbackFonts
    {
        public int Asked { get; private set; }

        public IEnumerable<(string Path, int Index)> Candidates(int codepoint)
        {
            // Counted at the call, because this is no iterator: with yield return the count would
            // rise only once the result was enumerated.
            Asked++;
            return paths.Select(p => (p, 0));
        }

        public byte[]? Read(string path, int index, Action<string> refused) =>
            FontLocator.Checked(path, out var bytes, out string why, index) ? bytes : Refuse(refused, why);

        private static byte[]? Refuse(Action<string> refused, string why)
        {
            refused(why);
            return null;
        }
    }

    private static FontChain Chain(IFallbackFonts fonts, RecordingLog log)
    {
        Assert.SkipWhen(GameFont is null, "no TrueType font on this machine");
        return new FontChain(FontFace.Load(GameFont!, out string problem) ?? throw new InvalidOperationException(problem), fonts, log);
    }

    /// <summary>
    /// The box is far larger than the texts here, so Shrink has nothing to shrink and the result is
    /// the width at size 40.
    /// </summary>
    private static float Width(FontChain chain, string text) =>
        TextFit.Fit(chain, text, new UiRect(0, 0, 1e6f, 1e6f), 40, wrap: false, bold: false, TextOverflow.Shrink).Width;

    [Fact]
    public void Text_the_game_font_draws_never_looks_for_another_font()
    {
        var fonts = new Fonts(GameFont ?? "");
        var chain = Chain(fonts, new RecordingLog());

        Assert.True(Width(chain, "Gegen den Computer — Доска, Ł, ñ, «…»") > 0);

        Assert.Equal(0, fonts.Asked);
        Assert.Empty(chain.Fallbacks);
    }

    [Fact]
    public void A_character_of_another_script_is_drawn_from_the_font_that_has_it_found_once()
    {
        var cjk = FallbackFonts.KnownPaths.Select(k => k.Path).FirstOrDefault(File.Exists);
        Assert.SkipWhen(cjk is null, "no CJK font of Debian's packages here");
        var fonts = new Fonts(cjk!);
        var log = new RecordingLog();
        var chain = Chain(fonts, log);

        float width = Width(chain, "コンピュータと対戦");

        // Half the 40 px size for each character, 180 px in all, is a low bound that fails when
        // many of them are left out.
        Assert.True(width > 9 * 20, $"nine wide characters at 40 px take {width} px");
        var glyph = chain.Find('対');
        Assert.Equal(cjk, glyph.Face!.Path);
        Assert.True(glyph.Face.Embolden, "a regular fallback face is drawn as heavy as the game's bold one");
        Assert.NotNull(glyph.Face.Rasterise(glyph.Index, glyph.Face.Scale(40), 256));
        // Nine characters and the Find above are served by one search.
        Assert.Equal(1, fonts.Asked);
        Assert.Empty(log.Shown);
    }

    [Fact]
    public void A_character_no_font_has_is_left_out_with_one_warning()
    {
        var fonts = new Fonts("/nonexistent/font.ttf");
        var log = new RecordingLog();
        var chain = Chain(fonts, log);
        const int privateUse = 0xF8FF0;
        string text = char.ConvertFromUtf32(privateUse);

        float alone = Width(chain, "ab");
        // Compared exactly: a character left out adds no width in the middle, at the end or,
        // below, at the start.
        Assert.Equal(alone, Width(chain, "a" + text + "b" + text));
        Assert.Equal(alone, Width(chain, text + "ab"));

        Assert.Null(chain.Find(privateUse).Face);
        Assert.Equal(1, log.Shown.Count(l => l.Contains("U+F8FF0", StringComparison.Ordinal)));
        // A miss is remembered too: three occurrences in the texts and one Find lead to a single
        // search.
        Assert.Equal(1, fonts.Asked);
    }

    [Fact]
    public void Fontconfig_listing_keeps_TrueType_fonts_the_bold_ones_first()
    {
        // The fields are path, index, format and weight, split by tabs. The CFF font, the relative
        // path and the last line are dropped. Weight 200 comes first; the range [80 200] does not
        // count as 200, so Variable.ttf stays behind Regular.ttf.
        const string listed = """
            /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc	0	CFF	200
            /usr/share/fonts/truetype/a/Regular.ttf	0	TrueType	80
            /usr/share/fonts/truetype/b/Collection.ttc	2	TrueType	200
            relative/path.ttf	0	TrueType	200
            /usr/share/fonts/truetype/c/Variable.ttf	0	TrueType	[80 200]
            a line fontconfig never prints
            """;

        Assert.Equal(
            [("/usr/share/fonts/truetype/b/Collection.ttc", 2), ("/usr/share/fonts/truetype/a/Regular.ttf", 0), ("/usr/share/fonts/truetype/c/Variable.ttf", 0)],
            FallbackFonts.Listed(listed.ReplaceLineEndings("\n")).ToList());
    }

    [Fact]
    public void A_font_asked_for_by_an_index_its_file_does_not_have_is_refused()
    {
        Assert.SkipWhen(GameFont is null, "no TrueType font on this machine");
        var bytes = File.ReadAllBytes(GameFont!);

        Assert.Null(FontCheck.Problem(bytes, 0));
        Assert.Contains("not a collection", FontCheck.Problem(bytes, 1));
        var collection = FallbackFonts.KnownPaths.Select(k => k.Path).FirstOrDefault(p => p.EndsWith(".ttc", StringComparison.Ordinal) && File.Exists(p));
        // A return, not a skip, since the checks on the plain font above have already run and
        // count.
        if (collection is null) return;
        var fonts = File.ReadAllBytes(collection);
        Assert.Null(FontCheck.Problem(fonts, 1));
        Assert.Contains("has no font 9", FontCheck.Problem(fonts, 9));
    }
}
