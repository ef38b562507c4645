using System.Diagnostics;
using Outflank.Game.Art;
using Outflank.Game.Promotion;

namespace Outflank.Tests.Robustness;

/// <summary>
/// The catalogue fuzzing corpus, and every text of it run through the three catalogue steps of the real game
/// (<see cref="CataloguePasses"/>). The game keeps its catalogue in statics, so the corpus is split between runners
/// that each have a copy of the game of their own, one per core. Run once; the tests each judge one property of all
/// the passes.
/// </summary>
public sealed class CatalogueFuzzRun : IDisposable
{
    public const int Seed = 20261223;

    /// <summary>Texts read by the reader, and taken through the three steps.</summary>
    public const int CorpusSize = 100_000;

    /// <summary>Runners at once; past eight they mostly wait for each other.</summary>
    private static readonly int Runners = Math.Clamp(Environment.ProcessorCount, 2, 8);

    /// <summary>
    /// A pass writes its three files and a synced preference file, then deletes them: on a disk the syncs queue up
    /// behind each other and take most of the run, in a memory folder they cost nothing.
    /// </summary>
    private static readonly string Scratch = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    private readonly string folder = Path.Combine(Scratch, "outflank-fuzz-" + Guid.NewGuid().ToString("N"));

    public CatalogueFuzzRun()
    {
        Mutator = new CatalogueMutator(Seed, CatalogueSeeds.All());
        var clock = Stopwatch.StartNew();
        var slices = Enumerable.Range(0, Runners)
            // Threads of their own: a runner blocks while its downloads run, and those need the thread pool.
            .Select(r => Task.Factory.StartNew(() => CataloguePasses.RunIsolated(
                    Path.Combine(folder, "runner" + r), Seed, [.. Enumerable.Range(0, CorpusSize).Where(i => i % Runners == r)]),
                TaskCreationOptions.LongRunning))
            .ToArray();
        var outcomes = slices.SelectMany(s => s.GetAwaiter().GetResult()).OrderBy(o => o.Index).ToList();
        StepTime = clock.Elapsed;
        // Every runner serves its files at addresses in its own folder; the tests compare lines with them.
        Passes = [.. outcomes.Select(o => new CataloguePass(o, Mutator, UrlsOf(o.Index)))];
    }

    public CatalogueMutator Mutator { get; }
    public IReadOnlyList<CataloguePass> Passes { get; }
    public TimeSpan StepTime { get; }

    /// <summary>What the game shows for an interstitial picture it could not have.</summary>
    public static IReadOnlySet<(int, int)> StandInSizes { get; } = new HashSet<(int, int)>
    {
        (PromotionPlaceholder.Interstitial(true).Width, PromotionPlaceholder.Interstitial(true).Height),
        (PromotionPlaceholder.Interstitial(false).Width, PromotionPlaceholder.Interstitial(false).Height),
    };

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private CatalogueUrls UrlsOf(int index)
    {
        string runner = Path.Combine(folder, "runner" + index % Runners);
        string Url(string file) => new Uri(Path.Combine(runner, file)).AbsoluteUri;
        return new CatalogueUrls(Url(CatalogueSeeds.MainFile), Url(CatalogueSeeds.BannerFile), Url(CatalogueSeeds.InterstitialFile));
    }
}
