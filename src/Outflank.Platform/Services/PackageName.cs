namespace Outflank.Platform.Services;

/// <summary>
/// The shape of an app's store id: at least two dot-separated parts of letters, digits and underscores, each part
/// starting with a letter. An id goes into a store address, so anything else is refused wherever ids come in.
/// </summary>
public static class PackageName
{
    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        var parts = id.Split('.');
        if (parts.Length < 2) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (char c in part)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }
}
