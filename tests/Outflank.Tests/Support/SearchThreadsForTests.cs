using System.Runtime.CompilerServices;
using Outflank.Game.Opponent;

namespace Outflank.Tests.Support;

/// <summary>
/// The game searches on every core but one, as a player's machine should. The test projects run side by side, each
/// booting games whose computer and hint search, and the end-to-end tests watch real windows against the clock: two
/// threads a search keep the shared search's helpers at work without taking the machine from the others.
/// </summary>
internal static class SearchThreadsForTests
{
#pragma warning disable CA2255 // a test assembly's own start-up, before any test boots a game
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Limit() => SearchThread.SearchThreads = 2;
}
