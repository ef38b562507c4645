/*
 * Checks the outcome of the fuzz run one property at a time. The first test feeds the whole corpus
 * straight to the reader on parallel threads; the others only examine the recorded passes, which
 * the class fixture produced once before the tests began. Most tests select the passes that break
 * a rule and hand them to Report, so a failure gives a total and a few examples. Faults are
 * recognised by the literal wording of the game's log lines, so a change to that wording has to be
 * made here as well.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Outflank.Game.Promotion;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>
/// Catalogue fuzzing: 100,000 mutated catalogue texts from a fixed seed through the reader, and an even sample of them
/// through the three catalogue steps of the real game. Whatever a server sends, nothing escapes, no step hangs, and a
/// file that cannot be used ends its own step with exactly one line in the log.
/// </summary>
[Collection(GameCollection.Name)]
public sealed partial class CatalogueFuzzTests(CatalogueFuzzRun run, ITestOutputHelper output) : IClassFixture<CatalogueFuzzRun>
{
    private const int ShownFailures = 5;

    [Fact]
    public void The_reader_reads_or_refuses_every_mutated_text_and_throws_nothing_else()
    {
        // The loop body runs on several threads at once, hence the concurrent queue here and the
        // interlocked counter below.
        var unexpected = new ConcurrentQueue<string>();
        int refused = 0;
        Parallel.For(0, CatalogueFuzzRun.CorpusSize, i =>
        {
            // Each sample is built from its index alone, so the order in which the threads take
            // the indices does not change the corpus.
            var sample = run.Mutator.Make(i);
            try
            {
                new GetSplashLink().manipulateXMLString(sample.Text);
            }
            catch (FormatException e) when (e.Message.Length > 0)
            {
                // The reader's one way of saying that keys and values do not pair up.
                Interlocked.Increment(ref refused);
            }
            catch (Exception e)
            {
                // Recording instead of rethrowing lets the loop finish, so one run reports every
                // offender. A FormatException with an empty message also ends up here, because the
                // filter above rejects it.
                unexpected.Enqueue($"{e.GetType().Name}: {e.Message}\n    {sample.Excerpt()}");
            }
        });

        output.WriteLine($"{CatalogueFuzzRun.CorpusSize} texts: {refused} refused, {CatalogueFuzzRun.CorpusSize - refused} read");
        Assert.True(unexpected.IsEmpty, Report("texts made the reader throw something else", unexpected));
        // Both outcomes must be common, or the mutations would not be testing much.
        Assert.InRange(refused, CatalogueFuzzRun.CorpusSize / 10, CatalogueFuzzRun.CorpusSize * 9 / 10);
    }

    [Fact]
    public void No_exception_escapes_and_every_pass_settles_within_a_bounded_number_of_frames()
    {
        output.WriteLine($"{run.Passes.Count} passes in {run.StepTime.TotalSeconds:F1} s, at most {run.Passes.Max(p => p.Frames)} frames a pass");
        // These figures are only printed. They come before the assertions so that a failing run
        // shows them too.
        foreach (var role in Enum.GetValues<CatalogueRole>())
        {
            var of = run.Passes.Where(p => p.Role == role).ToList();
            output.WriteLine($"{role}: {of.Count} passes, {of.Count(p => !p.ReaderAccepts)} refused by the reader, "
                + $"{of.Count(p => p.Lines.Any(IsFaultLine))} with a fault line, {of.Count(p => p.Lines.Any(l => l.Contains(" skipped, ")))} "
                + $"skipping entries, {of.Count(p => p.Lines.Any(l => l.Contains("could not be had")))} with a picture that could not be had");
        }

        // A pass that threw is reported with its exception first; the check for hanging follows
        // and has a message of its own.
        Assert.All(run.Passes, p => Assert.True(p.Exception is null, $"{p.Exception}\n    {p.Describe()}"));
        var hung = run.Passes.Where(p => !p.Settled).Select(p => $"after {p.Frames} frames: {p.Describe()}");
        Assert.True(!hung.Any(), Report($"passes had not settled within {CataloguePasses.MaxFramesPerPass} frames", hung));
    }

    [Fact]
    public void A_file_the_reader_refuses_ends_its_step_with_one_line_and_nothing_of_it_is_used()
    {
        var refused = run.Passes.Where(p => p.Downloadable && !p.ReaderAccepts).ToList();
        // Without this floor of 101 refused files for each role, the check below could pass merely
        // because there was little or nothing to judge.
        Assert.All(Enum.GetValues<CatalogueRole>(), role => Assert.True(refused.Count(p => p.Role == role) > 100, $"refused {role} files in the sample"));

        // The malformed line must name the mutated file's own address, and both none and two of
        // them count as wrong. What shows that a refused file was used depends on the role: for
        // the main file it is going on to request banners, for the other two it is packages kept
        // or a game count stored.
        var wrong = refused.Where(p =>
            p.Count(l => IsMalformed(l, p.MutatedUrl)) != 1
            || p.Role switch
            {
                CatalogueRole.Main => p.Lines.Any(l => l.StartsWith("Requesting Banner", StringComparison.Ordinal)),
                CatalogueRole.Banner => p.BannerPackages.Count > 0 || p.StoredKeys.Contains("NumberOfBannerGamesVar"),
                _ => p.InterstitialPackages.Count > 0 || p.StoredKeys.Contains("NumberOfInterstitialGamesVar"),
            });
        Assert.True(!wrong.Any(), Report("refused files did not end their step with exactly one line", wrong.Select(p => p.Describe())));
    }

    [Fact]
    public void A_step_that_stops_early_says_why_in_one_line_and_the_other_steps_go_on()
    {
        // A pass mutates the file of one role, so the other promotion step is expected to keep
        // exactly what the demo file gives, in the same order.
        var demoBanner = DemoBoardGames(CatalogueRole.Banner);
        var demoInterstitial = DemoBoardGames(CatalogueRole.Interstitial);

        // Passes that threw or never settled are left out, since they have a test of their own and
        // their logs may stop halfway.
        var wrong = run.Passes.Where(p => p.Exception is null && p.Settled).Where(p =>
        {
            switch (p.Role)
            {
                case CatalogueRole.Main:
                    // A stored BannerLink is the sign that the main step reached its end. Then no
                    // stopping line may appear; without it there must be exactly one.
                    bool onToBanners = p.StoredKeys.Contains("BannerLink");
                    return p.Count(l => l.StartsWith("Interstial", StringComparison.Ordinal) || IsMalformed(l, p.Urls.Main)) != (onToBanners ? 0 : 1);
                case CatalogueRole.Banner:
                    // A banner catalogue that cannot be downloaded ends its step without a word: that failure is silent by design.
                    int bannerLines = p.Count(l => IsMalformed(l, p.Urls.Banner));
                    // One line is expected only when the file was downloaded and its game count
                    // was still not stored. In the other cases a line is itself the error.
                    bool bannersRead = p.StoredKeys.Contains("NumberOfBannerGamesVar");
                    return bannerLines != (bannersRead || !p.Downloadable ? 0 : 1) || !p.InterstitialPackages.SequenceEqual(demoInterstitial);
                default:
                    // Three wordings can end this step. They are counted together, so two
                    // different lines about one stop fail just as a repeated line does.
                    int interstitialLines = p.Count(l => l.StartsWith("Interstitial ERROR:", StringComparison.Ordinal)
                        || l.StartsWith("The interstitial catalogue at ", StringComparison.Ordinal) || IsMalformed(l, p.Urls.Interstitial));
                    bool switchesRead = p.StoredKeys.Contains("NumberOfInterstitialGamesVar");
                    // Past the switches, an entry without its picture address still stops the examination with one line.
                    return (switchesRead ? interstitialLines > 1 : interstitialLines != 1) || !p.BannerPackages.SequenceEqual(demoBanner);
            }
        });
        Assert.True(!wrong.Any(), Report("passes ended a step without exactly one line, or let it stop another step", wrong.Select(p => p.Describe())));
    }

    [Fact]
    public void Every_fault_is_one_line_once()
    {
        // Malformed lines are grouped by the address between the two fixed phrases. A file read by
        // two steps may be reported twice, and Math.Max still allows one line where no reading
        // step is counted.
        var wrong = run.Passes.Where(p =>
            p.Lines.Where(l => l.StartsWith("Catalogue ", StringComparison.Ordinal) && l.Contains(" is malformed: ", StringComparison.Ordinal))
                .GroupBy(l => l["Catalogue ".Length..l.IndexOf(" is malformed: ", StringComparison.Ordinal)])
                .Any(g => g.Count() > Math.Max(1, p.StepsReading(g.Key)))
            || p.Lines.Select(l => SkippedEntry().Match(l)).Where(m => m.Success).GroupBy(m => m.Value).Any(g => g.Count() > 1)
            // Every interstitial picture that could not be had is said once and stands in as the plain picture.
            || p.Count(l => l.StartsWith("Promotion picture ", StringComparison.Ordinal)) != p.InterstitialPictures.Count(CatalogueFuzzRun.StandInSizes.Contains));
        Assert.True(!wrong.Any(), Report("passes said one fault more than once or not at all", wrong.Select(p => p.Describe())));
    }

    [Fact]
    public void Every_log_line_stays_one_line_whatever_the_catalogue_holds()
    {
        // The log is read line by line: a line break taken from a catalogue would split one fault over several lines,
        // or let a file write lines of its own choosing.
        var broken = run.Passes
            .SelectMany(p => p.Lines.Where(l => l.AsSpan().IndexOfAny(LineBreaks) >= 0).Select(l => (Pass: p, Line: l)))
            .Select(x => $"\"{x.Line.ReplaceLineEndings("\\n")[..Math.Min(200, x.Line.Length)]}\" from {x.Pass.Sample.Excerpt(120)}");
        // In the quoted excerpt a line break becomes a backslash and an n, which is never shorter
        // than the break itself, so cutting at the raw line's length stays within range.
        Assert.True(!broken.Any(), Report("log lines hold a line break", broken));
    }

    [Fact]
    public void What_a_pass_keeps_is_paired_counted_and_safe_to_use()
    {
        // Packages and their pictures or links are separate lists, so their counts and the stored
        // totals must agree.
        var wrong = run.Passes.Where(p => p.Exception is null).Where(p =>
            p.InterstitialPackages.Count != p.InterstitialPictures.Count || p.TotalInterstitialLinks != p.InterstitialPictures.Count
            || p.BannerPackages.Count != p.BannerLinks.Count || p.TotalBannerLinks != p.BannerLinks.Count
            || !p.InterstitialPackages.Concat(p.BannerPackages).All(id => PackageName().IsMatch(id))
            || !p.BannerLinks.All(IsFetchableAddress));
        Assert.True(!wrong.Any(), Report("passes left lists out of step, miscounted or unsafe", wrong.Select(p => p.Describe())));
    }

    /// <summary>
    /// These are the single characters that ReplaceLineEndings also treats as line breaks, so
    /// whatever is found here is made visible in the message.
    /// </summary>
    private static readonly char[] LineBreaks = ['\r', '\n', '\f', '\u0085', '\u2028', '\u2029'];

    private static bool IsMalformed(string line, string url) => line.StartsWith($"Catalogue {url} is malformed: ", StringComparison.Ordinal);

    /// <summary>
    /// Used for the printed statistics only; no assertion rests on it.
    /// </summary>
    private static bool IsFaultLine(string line) =>
        line.Contains(" is malformed: ", StringComparison.Ordinal) || line.Contains(" skipped, ", StringComparison.Ordinal)
        || line.Contains("could not be had", StringComparison.Ordinal) || line.Contains(" is not read: ", StringComparison.Ordinal)
        || line.StartsWith("Interstial", StringComparison.Ordinal) || line.StartsWith("Interstitial ERROR:", StringComparison.Ordinal);

    /// <summary>
    /// A relative path such as "pictures/missing.png" fails to parse as absolute, and an ftp
    /// address parses but fails on its scheme.
    /// </summary>
    private static bool IsFetchableAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.IsFile || uri.Scheme is "http" or "https");

    /// <summary>The apps the demo file of a role promotes in a board game, in catalogue order.</summary>
    private List<string> DemoBoardGames(CatalogueRole role)
    {
        // The demo file goes through the same reader as the game's files. Its entries are numbered
        // from 0, so a count of 3 reads Category0 to Category2.
        var map = new GetSplashLink().manipulateXMLString(CatalogueSeeds.Demo(role));
        int count = int.Parse(map["NumberOfGames"]);
        return [.. Enumerable.Range(0, count).Where(i => map["Category" + i] == "board").Select(i => map["Game" + i])];
    }

    private static string Report(string what, IEnumerable<string> failures)
    {
        // The failures are often a lazy query; listing them once gives the total and the examples
        // from the same evaluation.
        var list = failures.ToList();
        return $"{list.Count} {what}; the first:\n  " + string.Join("\n  ", list.Take(ShownFailures));
    }

    /// <summary>
    /// The lookahead keeps the reason out of the match, so one entry skipped for two different
    /// reasons still gives the same value twice.
    /// </summary>
    [GeneratedRegex(@"^Catalogue .*: entry \d+(?= skipped, )")]
    private static partial Regex SkippedEntry();

    /// <summary>
    /// At least two parts joined by dots, each starting with an ASCII letter: "com.a" matches,
    /// "com" and "com.1a" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();
}
