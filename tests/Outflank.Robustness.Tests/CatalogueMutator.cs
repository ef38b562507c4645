/*
 * Builds each corpus sample from a seed catalogue and a random generator derived from the sample's
 * index. Make either replaces the file outright through WholeFile or passes the bytes through up
 * to three Mutate steps, each working on the result of the one before, and notes every step in the
 * recipe. Mutate works on raw bytes or on decoded text, where regular expressions find the tags
 * and the key and value pairs. Every choice comes from that one generator in a fixed order, so
 * adding, removing or moving a draw, or changing the length of a table, changes the samples. Make
 * alters no shared state and can be called from several threads.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Outflank.Tests.Robustness;

/// <summary>One mutated catalogue: the bytes a server would send, the role it is served in, and how it was made.</summary>
public sealed record MutatedCatalogue(int Index, CatalogueRole Role, byte[] Bytes, string Recipe)
{
    /// <summary>The text as a download hands it over: UTF-8, a leading byte-order mark dropped.</summary>
    public string Text => CatalogueMutator.Decode(Bytes);

    /// <summary>The start of the text with control characters made visible, for a failure message.</summary>
    public string Excerpt(int length = 240)
    {
        // Decoding happens on every access to Text, so it is done once here.
        string text = Text;
        var shown = new StringBuilder();
        foreach (char c in text.Length > length ? text[..length] : text)
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' ? $"\\u{(int)c:X4}" : c.ToString());
        return $"#{Index} {Role} [{Recipe}] {Bytes.Length} bytes: {shown}{(text.Length > length ? "..." : "")}";
    }
}

/// <summary>
/// Makes catalogue texts that break the rules in the ways files from a server do: flipped, overwritten and cut bytes,
/// binary junk, tags shuffled, dropped, doubled or misspelt, elements repeated or lost, counts that overflow or are no
/// numbers at all, very long values, unicode and control characters, and whole files that are empty or junk.
/// Sample <c>i</c> depends only on the seed and <c>i</c>, so any one of them can be made again on its own.
/// </summary>
public sealed partial class CatalogueMutator(int seed, IReadOnlyList<(CatalogueRole Role, string Text)> seeds)
{
    /// <summary>Long values stay far below the text limit, except for the few that go past it on purpose.</summary>
    private const int LongValueMax = 200_000;
    /// <summary>
    /// That is 1,048,676 characters, 100 more than 1024 * 1024.
    /// </summary>
    private const int OverTheLimit = 1024 * 1024 + 100;

    /// <summary>
    /// Values at and around the limits of 32 bits (4294967297 would wrap to 1), signs, white space,
    /// other number formats and digits outside ASCII. In the last entry the escape takes four hex
    /// digits, so it is U+2007 followed by a 3.
    /// </summary>
    private static readonly string[] Counts =
    [
        "2147483647", "2147483648", "99999999999", "4294967297", "-5", "-0", "1e9", " 3 ", "+3", "3.0", "0x10", "", "0",
        "00000000000000000000003", "\u0663", "\uFF13", "1\n2", "9999999", "3\u00A0", "\u20073",
    ];

    /// <summary>
    /// Used both as single strays and as the building blocks of the "tags only" file, hence the
    /// half tags and the CDATA section that is never closed.
    /// </summary>
    private static readonly string[] Tags =
    [
        "<key>", "</key>", "<string>", "</string>", "<integer>", "</integer>", "</dict>", "<dict>", "</plist>", "</", "<", ">",
        "<true/>", "<array>", "</array>", "<!-- x -->", "<![CDATA[", "<key/>", "<string/>", "<real>1.5</real>",
    ];

    /// <summary>
    /// Invisible, combining and look-alike characters, line breaks of several kinds, and pieces
    /// that mean something in markup, paths or escapes.
    /// </summary>
    private static readonly string[] Oddities =
    [
        "\0", "\uFEFF", "\u202E", "\u200D", "\u0301", "\u2028", "\u2029", "\u0085", "\r\n", "\r", "\n", "\t", "\f", "\uFFFD",
        "\uFFFF", "\uFFFE", "\U0001F3B2", "\u0441", "\uFF41", "&amp;", "&#10;", "\"", "'", "%00", "\\", "..", "/",
    ];

    /// <summary>
    /// Replacements go into the markup unescaped, so an ampersand that should survive as part of an
    /// address is written as an entity here.
    /// </summary>
    private static readonly string[] Addresses =
    [
        "", " ", "http://", "https:///x.png", "ftp://127.0.0.1/x.png", "javascript:alert(1)", "//127.0.0.1/x.png",
        "../../../../../../../../nonexistent/x.png", "C:\\pictures\\x.png", "pictures/missing.png", "pictures/", ".",
        "http://127.0.0.1:1/x.png", "http://[::1", "data:image/png;base64,AAAA", "file:///nonexistent/x.png", "file:///dev/null",
        "pictures/pebble-path-banner-portrait.png?x=1&amp;y=2", "pictures/pebble-path-banner-portrait.png#top", "PICTURES/X.PNG",
    ];

    /// <summary>
    /// Several are near misses of "board": other case, a trailing space, a trailing NUL, and a
    /// Cyrillic letter in place of the o.
    /// </summary>
    private static readonly string[] Categories = ["Board", "BOARD", "board ", "racing", "dressup", "kids", "", "board\0", "b\u043Eard"];

    /// <summary>
    /// This array and the next run in parallel: one index picks a text and the role it is served
    /// in. The order of the seeds is therefore part of what fixes the corpus.
    /// </summary>
    private readonly string[] seedTexts = [.. seeds.Select(s => s.Text)];
    private readonly CatalogueRole[] seedRoles = [.. seeds.Select(s => s.Role)];

    /// <summary>
    /// GetString does not drop a byte-order mark by itself, so one is cut off here; a second would
    /// stay as U+FEFF. Invalid bytes become U+FFFD instead of throwing, so any byte array can be
    /// decoded.
    /// </summary>
    public static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
        if (span.StartsWith(mark)) span = span[mark.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// The product of seed and factor goes beyond an int; unchecked makes it wrap even in a build
    /// that checks arithmetic, where it would otherwise throw.
    /// </summary>
    public MutatedCatalogue Make(int index)
    {
        // Not HashCode.Combine: it is seeded afresh in every process, and the corpus must be the same in every run.
        var random = new Random(unchecked(seed * 1_000_003 + index));
        int source = random.Next(seedTexts.Length);
        var role = seedRoles[source];
        var recipe = new List<string>();

        // A few of every thousand stay whole files of another kind; a few are left intact, which must still read.
        int kind = random.Next(1000);
        byte[] bytes;
        if (kind < 30)
        {
            // Kinds 0 to 29, about 3 in 100. The role remains that of the chosen seed, even when
            // nothing of its text is used.
            bytes = WholeFile(random, seedTexts[source], out string name);
            recipe.Add(name);
        }
        else
        {
            bytes = Encoding.UTF8.GetBytes(seedTexts[source]);
            // Kinds 30 to 39 take no step and keep the seed's text; from 40 on there are one to
            // three steps.
            int steps = kind < 40 ? 0 : 1 + random.Next(3);
            for (int s = 0; s < steps; s++)
            {
                bytes = Mutate(random, bytes, out string name);
                recipe.Add(name);
            }
        }
        // Steps are listed in the order they were applied, for example "seed 2: cut end, stray
        // tag".
        return new MutatedCatalogue(index, role, bytes, $"seed {source}: " + (recipe.Count == 0 ? "intact" : string.Join(", ", recipe)));
    }

    private static byte[] WholeFile(Random random, string seedText, out string name)
    {
        switch (random.Next(7))
        {
            case 0:
                name = "empty";
                return [];
            case 1:
                name = "white space";
                return Encoding.UTF8.GetBytes(new string(' ', random.Next(1, 50)) + "\n\t\r\n");
            case 2:
                name = "binary junk";
                var junk = new byte[random.Next(1, 8192)];
                random.NextBytes(junk);
                return junk;
            case 3:
                name = "tags only";
                var tags = new StringBuilder();
                int count = random.Next(1, 2000);
                for (int i = 0; i < count; i++) tags.Append(Pick(random, Tags));
                return Encoding.UTF8.GetBytes(tags.ToString());
            case 4:
                name = "UTF-16";
                // The UTF-16 mark is not the one Decode drops. Read as UTF-8 its two bytes become
                // replacement characters, and each ASCII letter is followed by a NUL.
                return [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(seedText)];
            case 5:
                name = "over the text limit";
                // The filler goes in front of the closing dict tag, so the file keeps its
                // structure and only its size is out of bounds.
                return Encoding.UTF8.GetBytes(seedText.Replace("</dict>", new string('x', OverTheLimit) + "</dict>"));
            default:
                name = "header only";
                // Both elements stay open and there is no entry at all, like a download that
                // stopped early.
                return Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n");
        }
    }

    private static byte[] Mutate(Random random, byte[] bytes, out string name)
    {
        // Operations 0 to 6 belong to MutateBytes and 7 to 18 to MutateText, whose last ones are
        // their default branches. A new operation needs this bound, the split below and the case
        // numbers changed together.
        int op = random.Next(19);
        if (op < 7) return MutateBytes(random, op, bytes, out name);
        // Going through text has a side effect: invalid bytes left by an earlier step are written
        // back as encoded U+FFFD, and a leading byte-order mark is lost.
        string text = Decode(bytes);
        string mutated = MutateText(random, op, text, out name);
        return Encoding.UTF8.GetBytes(mutated);
    }

    private static byte[] MutateBytes(Random random, int op, byte[] bytes, out string name)
    {
        // Works on a copy. An earlier step may have left no bytes at all, which is why the cases
        // below check for an empty list before drawing an index.
        var list = new List<byte>(bytes);
        // The end of the list is a possible position too, so junk can be appended and "cut start"
        // can remove everything.
        int Position() => list.Count == 0 ? 0 : random.Next(list.Count + 1);
        switch (op)
        {
            case 0:
                name = "flipped bits";
                for (int i = random.Next(1, 9); i > 0 && list.Count > 0; i--)
                {
                    int at = random.Next(list.Count);
                    // Flips exactly one bit, which is enough to change the structure: '<' is 0x3C,
                    // and with bit 1 flipped it is 0x3E, '>'.
                    list[at] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 1:
                name = "overwritten bytes";
                for (int i = random.Next(1, 17); i > 0 && list.Count > 0; i--) list[random.Next(list.Count)] = (byte)random.Next(256);
                break;
            case 2:
                name = "cut end";
                // Ranges from 0, which empties the file, to the full length, which leaves it as it
                // was.
                int keep = random.Next(list.Count + 1);
                list.RemoveRange(keep, list.Count - keep);
                break;
            case 3:
                name = "cut start";
                list.RemoveRange(0, Math.Min(list.Count, Position()));
                break;
            case 4:
                name = "removed bytes";
                if (list.Count > 0)
                {
                    int from = random.Next(list.Count);
                    list.RemoveRange(from, Math.Min(list.Count - from, random.Next(1, 200)));
                }
                break;
            case 5:
                name = "inserted junk";
                var junk = new byte[random.Next(1, 257)];
                random.NextBytes(junk);
                list.InsertRange(Position(), junk);
                break;
            default:
                name = "doubled bytes";
                if (list.Count > 0)
                {
                    int from = random.Next(list.Count);
                    // GetRange copies the bytes first, so the insertion may fall inside the
                    // stretch they were taken from.
                    var copy = list.GetRange(from, Math.Min(list.Count - from, random.Next(1, 400)));
                    list.InsertRange(Position(), copy);
                }
                break;
        }
        return [.. list];
    }

    private static string MutateText(Random random, int op, string text, out string name)
    {
        // Only the tag operations use the tokens; the element and value operations work on offsets
        // in the text itself. When an operation finds nothing to act on, the text mostly comes
        // back unchanged, yet its name still enters the recipe.
        var tokens = Tokens(text);
        switch (op)
        {
            case 7:
                name = "shuffled tags";
                Shuffle(random, tokens);
                return string.Concat(tokens);
            case 8:
                name = "dropped tag";
                return Remove(random, tokens, t => t.StartsWith('<'));
            case 9:
                name = "stray tag";
                tokens.Insert(random.Next(tokens.Count + 1), Pick(random, Tags));
                return string.Concat(tokens);
            case 10:
                name = "misspelt tag";
                return ReplaceOne(random, tokens, t => t.StartsWith('<'), t => Misspell(random, t));
            case 11:
                name = "doubled element";
                return DoubleElement(random, text);
            case 12:
                name = "removed element";
                return RemoveElement(random, text);
            case 13:
                name = "swapped values";
                return SwapValues(random, text);
            case 14:
                name = "odd count";
                return ReplaceValue(random, text, key => key == "NumberOfGames", _ => Pick(random, Counts));
            case 15:
                name = "long value";
                // The argument KeyOrValue(random) is drawn before ReplaceValue picks its pair, and
                // the long text is drawn last.
                return ReplaceValue(random, text, _ => true, _ => LongText(random), KeyOrValue(random));
            case 16:
                name = "unicode";
                return ReplaceValue(random, text, _ => true, value => value.Insert(random.Next(value.Length + 1), Pick(random, Oddities)),
                    KeyOrValue(random));
            case 17:
                name = "other category";
                return ReplaceValue(random, text, key => key.StartsWith("Category"), _ => Pick(random, Categories));
            default:
                name = "odd address";
                return ReplaceValue(random, text, key => key.Contains("Image") || key.EndsWith("Links"), _ => Pick(random, Addresses));
        }
    }

    /// <summary>Mostly a value; now and then the key itself, so that keys too meet odd characters and great lengths.</summary>
    private static string KeyOrValue(Random random) => random.Next(4) == 0 ? "key" : "value";

    /// <summary>Tags and the text between them, in order; concatenated they give the text back.</summary>
    private static List<string> Tokens(string text) => [.. TokenPattern().Split(text).Where(t => t.Length > 0)];

    /// <summary>
    /// Removing a character takes an index from 1 to length - 2, so the angle brackets survive. In
    /// the renaming case the order matters: "string" becomes "integer" first, then "key" becomes
    /// "string"; the other way round a key would end up as "integer". Dropping the slash turns a
    /// closing tag into an opening one and leaves a tag without a slash as it is.
    /// </summary>
    private static string Misspell(Random random, string tag) => random.Next(6) switch
    {
        0 => tag.ToUpperInvariant(),
        1 => tag.Replace("<", "< "),
        2 => tag.Replace(">", " >"),
        3 => tag.Length > 3 ? tag.Remove(1 + random.Next(tag.Length - 2), 1) : tag + tag,
        4 => tag.Replace("string", "integer").Replace("key", "string"),
        _ => tag.Replace("/", ""),
    };

    private static string LongText(Random random)
    {
        // One in fifty has 200,000 to 399,999 characters, the others 1,000 to 19,999. The white
        // space variant below adds half as much again.
        int length = random.Next(50) == 0 ? random.Next(LongValueMax, 2 * LongValueMax) : random.Next(1_000, 20_000);
        return random.Next(4) switch
        {
            0 => new string('a', length),
            1 => string.Concat(Enumerable.Repeat("com.a.", length / 6)),
            2 => new string(' ', length) + "x" + new string('\t', length / 2),
            _ => string.Create(length, random.Next(), (span, s) =>
            {
                // A second generator, seeded by a draw from the first, keeps the text repeatable.
                // Its range includes '<' and '&', so the value may break the markup, but it ends
                // below the surrogates.
                var r = new Random(s);
                for (int i = 0; i < span.Length; i++) span[i] = (char)r.Next(0x20, 0x3000);
            }),
        };
    }

    private static string ReplaceValue(Random random, string text, Func<string, bool> keyWanted, Func<string, string> replace, string part = "value")
    {
        // Keys are compared without surrounding white space, so a padded key is still found. Only
        // intact pairs match, so an earlier step may have hidden the wanted one.
        var pairs = PairPattern().Matches(text).Where(m => keyWanted(m.Groups["key"].Value.Trim())).ToList();
        if (pairs.Count == 0) return text;
        var pair = pairs[random.Next(pairs.Count)];
        // The part must be "key" or "value", the names of groups in PairPattern.
        var value = pair.Groups[part];
        return text[..value.Index] + replace(value.Value) + text[(value.Index + value.Length)..];
    }

    private static string DoubleElement(Random random, string text)
    {
        var pairs = PairPattern().Matches(text);
        // Without a single intact pair the whole text is doubled instead.
        if (pairs.Count == 0) return text + text;
        var pair = pairs[random.Next(pairs.Count)];
        string copy = random.Next(3) switch
        {
            0 => pair.Value,
            1 => pair.Groups["keyElement"].Value,
            _ => pair.Groups["valueElement"].Value,
        };
        // The copy goes directly before or after a whole pair, not inside one. A copied key or
        // value on its own upsets the alternation of keys and values.
        var anywhere = pairs[random.Next(pairs.Count)];
        int at = random.Next(2) == 0 ? anywhere.Index : anywhere.Index + anywhere.Length;
        return text.Insert(at, copy);
    }

    private static string RemoveElement(Random random, string text)
    {
        var pairs = PairPattern().Matches(text);
        if (pairs.Count == 0) return text;
        var pair = pairs[random.Next(pairs.Count)];
        // Group 0 is the whole pair, whose loss keeps the rest paired; the other two choices leave
        // a lone value or a lone key behind.
        var part = random.Next(3) switch
        {
            0 => pair.Groups[0],
            1 => pair.Groups["keyElement"],
            _ => pair.Groups["valueElement"],
        };
        return text.Remove(part.Index, part.Length);
    }

    private static string SwapValues(Random random, string text)
    {
        var pairs = PairPattern().Matches(text);
        if (pairs.Count < 2) return text;
        int a = random.Next(pairs.Count), b = random.Next(pairs.Count);
        if (a == b) return text;
        // The slices below run from front to back, so the earlier pair has to come first. With
        // values "x" and "yy" the result is the text before, "yy", what lay between, "x" and the
        // rest.
        if (a > b) (a, b) = (b, a);
        Group first = pairs[a].Groups["value"], second = pairs[b].Groups["value"];
        return text[..first.Index] + second.Value + text[(first.Index + first.Length)..second.Index] + first.Value
            + text[(second.Index + second.Length)..];
    }

    private static string Remove(Random random, List<string> tokens, Func<string, bool> which)
    {
        // Candidates are indices into the token list, so the chosen token is removed itself and
        // not an equal one elsewhere.
        var candidates = Enumerable.Range(0, tokens.Count).Where(i => which(tokens[i])).ToList();
        if (candidates.Count > 0) tokens.RemoveAt(candidates[random.Next(candidates.Count)]);
        return string.Concat(tokens);
    }

    private static string ReplaceOne(Random random, List<string> tokens, Func<string, bool> which, Func<string, string> replace)
    {
        var candidates = Enumerable.Range(0, tokens.Count).Where(i => which(tokens[i])).ToList();
        if (candidates.Count > 0)
        {
            int at = candidates[random.Next(candidates.Count)];
            // Only the one chosen token changes; with no candidate the tokens are joined back into
            // the same text.
            tokens[at] = replace(tokens[at]);
        }
        return string.Concat(tokens);
    }

    private static void Shuffle(Random random, List<string> tokens)
    {
        // Mostly a neighbourhood, sometimes the whole file: local disorder is what a careless edit leaves.
        int window = random.Next(4) == 0 ? tokens.Count : Math.Min(tokens.Count, random.Next(2, 12));
        // With no token or a single one there is nothing to exchange.
        if (window < 2) return;
        int from = random.Next(tokens.Count - window + 1);
        // A Fisher-Yates shuffle confined to the window. The partner j may equal i, so a small
        // window can come out in its old order.
        for (int i = from + window - 1; i > from; i--)
        {
            int j = from + random.Next(i - from + 1);
            (tokens[i], tokens[j]) = (tokens[j], tokens[i]);
        }
    }

    /// <summary>
    /// The array must have at least one entry; an empty one would fail on the index.
    /// </summary>
    private static T Pick<T>(Random random, T[] from) => from[random.Next(from.Length)];

    /// <summary>
    /// The capturing group makes Split return the tags as well as the text between them. A '&lt;'
    /// that is never closed matches nothing and stays within a text piece.
    /// </summary>
    [GeneratedRegex("(<[^<>]*>)")]
    private static partial Regex TokenPattern();

    /// <summary>
    /// Only white space may stand between key and value, and the closing tag must repeat the kind
    /// of the opening one: a string closed as an integer is no pair. Neither part may contain a
    /// '&lt;'.
    /// </summary>
    [GeneratedRegex(@"(?<keyElement><key>(?<key>[^<]*)</key>)\s*(?<valueElement><(?<kind>string|integer)>(?<value>[^<]*)</\k<kind>>)")]
    private static partial Regex PairPattern();
}
