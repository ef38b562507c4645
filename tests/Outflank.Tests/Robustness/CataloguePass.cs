namespace Outflank.Tests.Robustness;

/// <summary>What one start of the game made of one mutated catalogue file: how the pass ended and what it left behind.</summary>
public sealed record CataloguePass(
    MutatedCatalogue Sample,
    bool Landscape,
    CatalogueUrls Urls,
    bool Downloadable,
    bool ReaderAccepts,
    string? Exception,
    bool Settled,
    int Frames,
    IReadOnlyList<string> Lines,
    IReadOnlySet<string> StoredKeys,
    IReadOnlyList<string> InterstitialPackages,
    IReadOnlyList<(int Width, int Height)> InterstitialPictures,
    int TotalInterstitialLinks,
    IReadOnlyList<string> BannerPackages,
    IReadOnlyList<string> BannerLinks,
    int TotalBannerLinks)
{
    public CatalogueRole Role => Sample.Role;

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
