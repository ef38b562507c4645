namespace Outflank.Search;

/// <summary>
/// What a search found. <see cref="Move"/> is a square (see <see cref="Squares"/>), <see cref="Squares.Pass"/> when
/// the side to move has none, and also <see cref="Squares.Pass"/> when the game is over (<see cref="GameOver"/>).
/// </summary>
/// <param name="Score">Expected final disc difference for the side to move (exact when <paramref name="Exact"/>).</param>
/// <param name="Depth">Plies of the last midgame iteration that finished, or the empties solved when exact.</param>
/// <param name="Stopped">A limit or a cancel ended the search before it finished what it set out to do.</param>
public readonly record struct SearchResult(int Move, double Score, bool Exact, int Depth, long Nodes, TimeSpan Elapsed, bool Stopped, bool GameOver)
{
    public string MoveName => Squares.Name(Move);
}
