using System.Globalization;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.StoreDriver;

/// <summary>
/// Records finished matches into a preference file as fast as it can, the way the end of a match
/// does (several counters and a text set together, written at the end of the frame), so that a test
/// can kill it at any moment and check what is left on disk.
/// Usage: Outflank.StoreDriver PREFS_FILE [MATCHES]. Without MATCHES it runs until it is killed.
/// After every save it prints "saved N" (the file holds match N) or "kept N" (the write failed and
/// match N lives in memory only). Problems with the file go to standard error as the game logs them.
/// </summary>
public static class Program
{
    public const string TotalMatchKey = "TotalMatch";
    public const string P1WinKey = "P1Win";
    public const string MatchDrawKey = "MatchDraw";
    public const string LastMatchKey = "StoreDriverLastMatch";

    public const string SavedPrefix = "saved ";
    public const string KeptPrefix = "kept ";

    private const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !TryParseCount(args[1], out _)))
        {
            Console.Error.WriteLine("usage: Outflank.StoreDriver PREFS_FILE [MATCHES]");
            return UsageExitCode;
        }
        long matches = args.Length == 2 && TryParseCount(args[1], out long count) ? count : long.MaxValue;

        using var log = new StderrLog();
        var store = new PreferenceStore(args[0], log);
        // Lines must reach the reader before the next write starts: the test compares them with the file after a kill.
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

        for (long played = 0; played < matches; played++)
        {
            int match = store.GetInt(TotalMatchKey) + 1;
            store.SetInt(TotalMatchKey, match);
            store.SetInt(P1WinKey, store.GetInt(P1WinKey) + 1);
            store.SetInt(MatchDrawKey, store.GetInt(MatchDrawKey) + 1);
            store.SetString(LastMatchKey, match.ToString(CultureInfo.InvariantCulture));
            store.SaveIfChanged();
            output.WriteLine((store.IsDirty ? KeptPrefix : SavedPrefix) + match.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    private static bool TryParseCount(string text, out long count) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count > 0;
}
