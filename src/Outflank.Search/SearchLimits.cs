namespace Outflank.Search;

/// <summary>
/// How far a search may go. Zero means no limit for <see cref="MaxNodes"/> and <see cref="Time"/>; the search stops
/// at whichever limit it meets first and answers with the best move it has proven so far.
/// </summary>
/// <param name="MaxDepth">Plies of the deepest midgame iteration.</param>
/// <param name="MaxNodes">Positions visited before stopping (repeatable, unlike time).</param>
/// <param name="Time">Wall-clock budget of the whole search.</param>
/// <param name="ExactEmpties">With this many empty squares or fewer the search tries to solve the game exactly.</param>
/// <param name="Repeatable">Forget earlier searches first, so the same position always gives the same answer.</param>
/// <param name="Selective">Cut moves that a shallow search shows to be far outside the window (searches deeper in the same time, rarely misses).</param>
/// <param name="Book">Play the proven move of the small boards' book where it has one, before any search.</param>
public readonly record struct SearchLimits(int MaxDepth = SearchLimits.DeepestDepth, long MaxNodes = 0, TimeSpan Time = default,
    int ExactEmpties = 0, bool Repeatable = false, bool Selective = false, bool Book = false)
{
    public const int DeepestDepth = 60;
}
