namespace Outflank.Tests.Robustness;

/// <summary>
/// What one start of the game made of one mutated catalogue file: how the pass ended and what it left behind. The
/// file itself is made again from the corpus when a message needs it, so that a hundred thousand passes do not keep
/// their files.
/// </summary>
public sealed class CataloguePass(PassOutcome outcome, CatalogueMutator mutator, CatalogueUrls urls)
{
    public MutatedCatalogue Sample => mutator.Make(outcome.Index);
    public CatalogueRole Role { get; } = mutator.Make(outcome.Index).Role;
    public bool Landscape => CataloguePasses.IsLandscape(outcome.Index);
    public CatalogueUrls Urls => urls;
    public bool Downloadable => outcome.Downloadable;
    public bool ReaderAccepts => outcome.ReaderAccepts;
    public string? Exception => outcome.Exception;
    public bool Settled => outcome.Settled;
    public int Frames => outcome.Frames;
    public IReadOnlyList<string> Lines => outcome.Lines;
    public IReadOnlySet<string> StoredKeys { get; } = outcome.StoredKeys.ToHashSet();

    /// <summary>
    /// How many of the pass's three steps read the file at <paramref name="url"/>: the main catalogue may name one
    /// file for both others, or itself, and each step that reads a faulty file says so.
    /// </summary>
    public int StepsReading(string url) =>
        (url == Urls.Main ? 1 : 0) + (url == outcome.BannerLink ? 1 : 0) + (url == outcome.InterstitialLink ? 1 : 0);
    public IReadOnlyList<string> InterstitialPackages => outcome.InterstitialPackages;
    public IReadOnlyList<(int Width, int Height)> InterstitialPictures { get; } = [.. outcome.InterstitialPictures.Select(p => (p.Width, p.Height))];
    public int TotalInterstitialLinks => outcome.TotalInterstitialLinks;
    public IReadOnlyList<string> BannerPackages => outcome.BannerPackages;
    public IReadOnlyList<string> BannerLinks => outcome.BannerLinks;
    public int TotalBannerLinks => outcome.TotalBannerLinks;

    /// <summary>The address the mutated file was served at.</summary>
    public string MutatedUrl => Urls.Of(Role);

    public int Count(Func<string, bool> which) => Lines.Count(which);

    public string Describe() => $"{Sample.Excerpt()}{(Landscape ? " (landscape)" : "")}\n    log: {string.Join(" | ", Lines.Select(Shorten))}";

    private static string Shorten(string line) => (line.Length > 160 ? line[..160] + "..." : line).ReplaceLineEndings("\\n");
}

/// <summary>The addresses of the three catalogue files of a pass.</summary>
public sealed record CatalogueUrls(string Main, string Banner, string Interstitial)
{
    public string Of(CatalogueRole role) => role switch
    {
        CatalogueRole.Main => Main,
        CatalogueRole.Banner => Banner,
        _ => Interstitial,
    };
}
