using Outflank.Platform.Services;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// The fonts text is drawn with: the chosen font, and after it, for a character it has no glyph for, a font that has
/// one. Fallback fonts are found and read only when a text first needs a character the fonts read so far lack, so a
/// game in a language the chosen font covers never looks for one. A character that no font has is left out, said in
/// one line, rather than drawn as an empty box.
/// </summary>
public sealed class FontChain
{
    /// <summary>Where a character is drawn from; <see cref="Face"/> is null for a character that no font has.</summary>
    public readonly record struct Glyph(FontFace? Face, int Index);

    /// <summary>
    /// Looking for fonts starts a process; a text of characters no font has would otherwise start one a character.
    /// This many searches are made in a run at most, each for a character no font read so far has.
    /// </summary>
    public const int MostSearches = 8;

    private readonly IFallbackFonts? finder;
    private readonly ILog? log;
    private readonly List<FontFace> fallbacks = new();
    private readonly Dictionary<int, Glyph> found = new();
    private readonly HashSet<(string Path, int Index)> tried = new();
    private readonly object gate = new();
    private int searches;

    /// <param name="log">Gets the warning for a character no font has, and a debug line for each fallback font read or refused.</param>
    public FontChain(FontFace primary, IFallbackFonts? finder = null, ILog? log = null)
    {
        Primary = primary;
        this.finder = finder;
        this.log = log;
    }

    public FontFace Primary { get; }

    /// <summary>The fallback fonts read so far, in the order they were found.</summary>
    public IReadOnlyList<FontFace> Fallbacks
    {
        get { lock (gate) return [.. fallbacks]; }
    }

    /// <summary>The font and glyph a character is drawn with. Called on one thread at a time (the start's, then the main thread).</summary>
    public Glyph Find(int codepoint)
    {
        lock (gate)
        {
            if (found.TryGetValue(codepoint, out var known)) return known;
            var glyph = Search(codepoint);
            found[codepoint] = glyph;
            return glyph;
        }
    }

    /// <summary>How far the pen moves after the character at a text size of <paramref name="pixelSize"/>; nothing for a character left out.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        var glyph = Find(codepoint);
        return glyph.Face is { } face ? face.Advance(glyph.Index, face.Scale(pixelSize)) : 0;
    }

    private Glyph Search(int codepoint)
    {
        int index = Primary.GlyphIndex(codepoint);
        if (index != 0 || IsInvisible(codepoint)) return new Glyph(Primary, index);
        foreach (var face in fallbacks)
            if (face.GlyphIndex(codepoint) is int g and not 0) return new Glyph(face, g);
        if (finder is not null && searches < MostSearches)
        {
            searches++;
            foreach (var (path, at) in finder.Candidates(codepoint))
            {
                if (!tried.Add((path, at)) || finder.Read(path, at, Note) is not { } bytes) continue;
                if (FontFace.FromBytes(bytes, path, out string problem, at, embolden: true) is not { } face)
                {
                    Note($"Font: {problem}");
                    continue;
                }
                fallbacks.Add(face);
                Note($"Font: characters that {System.IO.Path.GetFileName(Primary.Path)} lacks are drawn from {path}" + (at == 0 ? "" : $" (font {at} of the collection)"));
                if (face.GlyphIndex(codepoint) is int g and not 0) return new Glyph(face, g);
            }
        }
        log?.Write(LogLevel.Warning, $"Font: no font on this computer has the character U+{codepoint:X4}; it is left out of the text");
        return new Glyph(null, 0);
    }

    private void Note(string line) => log?.Write(LogLevel.Debug, line);

    /// <summary>Characters that draw nothing and need no font: the line and paragraph controls, joiners and marks of direction.</summary>
    private static bool IsInvisible(int codepoint) =>
        codepoint < 0x20 || codepoint is >= 0x200B and <= 0x200F or 0x2060 or 0xFEFF;
}

/// <summary>Where fallback fonts come from: the fonts that may have a character, and each one's checked bytes.</summary>
public interface IFallbackFonts
{
    /// <summary>Font files (and the font in a collection) that may have the character, the likeliest first.</summary>
    IEnumerable<(string Path, int Index)> Candidates(int codepoint);

    /// <summary>The font's bytes once its structure is checked; null, with the reason to <paramref name="refused"/>, for one that may not be read.</summary>
    byte[]? Read(string path, int index, Action<string> refused);
}
