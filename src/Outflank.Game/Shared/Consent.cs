using Outflank.Platform.Storage;

namespace Outflank.Game.Shared;

/// <summary>
/// The player's consent on record: the consent step writes it, and nothing that shows promotions or ads or reaches
/// their servers starts before it is there.
/// </summary>
public static class Consent
{
    public const string AcceptedKey = "Accepted";

    public static bool IsOnRecord(PreferenceStore prefs) => prefs.GetInt(AcceptedKey) != 0;
}
