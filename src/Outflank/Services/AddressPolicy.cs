namespace Outflank.Desktop.Services;

/// <summary>
/// Decides which addresses the game may hand to the system, and what is actually opened: web pages as they are,
/// store addresses as the store's web page for the id, and pages that ship inside the program's own folder.
/// Anything else is refused, so a catalogue from the network can never make the desktop run a program or open
/// a file elsewhere on the machine.
/// </summary>
public sealed class AddressPolicy
{
    private const string MarketScheme = "market";
    private const string MarketDetailsHost = "details";
    private const string IdParameter = "id";
    private static readonly string[] PageExtensions = [".html", ".htm"];

    private readonly string contentFolder;
    private readonly string storeBase;

    public AddressPolicy(string contentFolder, string storeBase)
    {
        this.contentFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder)) + Path.DirectorySeparatorChar;
        this.storeBase = storeBase;
    }

    /// <summary>What to open for <paramref name="address"/>, or null with the reason it is refused.</summary>
    public string? Resolve(string? address, out string refusal)
    {
        refusal = "";
        string text = address?.Trim() ?? "";
        if (text.Length == 0) { refusal = "empty address"; return null; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) { refusal = "not an absolute address"; return null; }

        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host)) { refusal = "web address without a host"; return null; }
            return uri.AbsoluteUri;
        }
        if (uri.Scheme == MarketScheme) return StorePage(text, out refusal);
        if (uri.Scheme == Uri.UriSchemeFile) return ContentPage(text, uri, out refusal);
        refusal = $"'{uri.Scheme}' addresses are not opened";
        return null;
    }

    /// <summary>A valid store id (<see cref="Outflank.Platform.Services.PackageName"/>).</summary>
    public static bool IsPackageName(string? id) => Outflank.Platform.Services.PackageName.IsValid(id);

    private string? StorePage(string text, out string refusal)
    {
        // market://details?id=ID, nothing else: Uri would take "details" as the host.
        const string prefix = MarketScheme + "://" + MarketDetailsHost + "?";
        if (!text.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) { refusal = "only market://details?id= store addresses are opened"; return null; }
        string? id = null;
        foreach (var pair in text[prefix.Length..].Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == IdParameter) id = Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        if (!IsPackageName(id)) { refusal = $"'{id}' is not a package id"; return null; }
        refusal = "";
        return storeBase + id;
    }

    private string? ContentPage(string text, Uri uri, out string refusal)
    {
        refusal = "";
        // A bare path parses as a file address too; only an address that says "file:" is one.
        if (!text.StartsWith(Uri.UriSchemeFile + ":", StringComparison.OrdinalIgnoreCase)) { refusal = "a path is not an address"; return null; }
        if (!string.IsNullOrEmpty(uri.Host) && !uri.IsLoopback) { refusal = "file address on another machine"; return null; }
        string path = Path.GetFullPath(uri.LocalPath);
        if (!path.StartsWith(contentFolder, StringComparison.Ordinal)) { refusal = "file outside the program's folder"; return null; }
        if (!PageExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase)) { refusal = "file that is not a page"; return null; }
        return new Uri(path).AbsoluteUri;
    }
}
