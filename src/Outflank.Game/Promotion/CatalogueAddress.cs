using System.Text.RegularExpressions;

namespace Outflank.Game.Promotion;

/// <summary>
/// The catalogue comes from outside, so nothing in it is trusted: addresses are resolved against the file that holds
/// them and kept only when they are web addresses (or local files, for a catalogue that is itself local), and
/// package ids are kept only when they are real package names, since they end up in store addresses.
/// </summary>
internal static partial class CatalogueAddress
{
    /// <summary>
    /// The absolute address that <paramref name="text"/> names when read inside the file at <paramref name="baseAddress"/>
    /// (relative addresses are relative to that file), or null when it names none.
    /// </summary>
    public static string? Absolute(string text, string baseAddress)
    {
        if (text.Length == 0) return null;
        // Only text with a scheme of its own is absolute: a bare path would otherwise pass for a file address.
        if (HasScheme(text)) return Uri.TryCreate(text, UriKind.Absolute, out var absolute) ? absolute.AbsoluteUri : null;
        return Uri.TryCreate(baseAddress, UriKind.Absolute, out var origin) && Uri.TryCreate(origin, text, out var resolved)
            ? resolved.AbsoluteUri
            : null;
    }

    /// <summary>Whether a catalogue may be fetched from <paramref name="address"/>.</summary>
    public static bool IsUsable(string address, bool allowFiles, out string refusal)
    {
        refusal = "";
        if (!HasScheme(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) { refusal = "not an absolute address"; return false; }
        return IsUsable(uri, allowFiles, out refusal);
    }

    public static bool IsFileAddress(string address) =>
        HasScheme(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile;

    /// <summary>A valid store id (<see cref="Outflank.Platform.Services.PackageName"/>).</summary>
    public static bool IsPackageName(string id) => Outflank.Platform.Services.PackageName.IsValid(id);

    private static bool IsUsable(Uri uri, bool allowFiles, out string refusal)
    {
        refusal = "";
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (!string.IsNullOrEmpty(uri.Host)) return true;
            refusal = "web address without a host";
            return false;
        }
        if (uri.IsFile)
        {
            if (allowFiles) return true;
            refusal = "file addresses are only read from a local catalogue";
            return false;
        }
        refusal = $"'{uri.Scheme}' addresses are not read";
        return false;
    }

    private static bool HasScheme(string text) => SchemePattern().IsMatch(text);

    // A drive letter ("C:\...") counts as a scheme too: such text is judged as the local file it names, never read as a relative path.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]*:")]
    private static partial Regex SchemePattern();
}
