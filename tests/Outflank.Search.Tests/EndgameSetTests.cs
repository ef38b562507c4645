using Outflank.Search;

namespace Outflank.Tests.Search;

/// <summary>
/// Positions of the well-known endgame test set (numbers 40 to 59; bench/endgame.sh solves all of them) whose exact
/// results are published: the solver must find the same score and one of the published best moves, alone and
/// with helper threads. Only the quicker ones are here, so the suite stays short.
/// </summary>
public sealed class EndgameSetTests
{
    [Theory]
    [InlineData("O--OOOOX-OOOOOOXOOXXOOOXOOXOOOXXOOOOOOXX---OOOOX----O--X-------- X", 38, "a2")] // 40
    [InlineData("--OOO-------XX-OOOOOOXOO-OOOOXOOX-OOOXXO---OOXOO---OOOXO--OOOO-- X", 6, "g2")] // 42
    [InlineData("--O-X-O---O-XO-O-OOXXXOOOOOOXXXOOOOOXX--XXOOXO----XXXX-----XXX-- O", -14, "d2,b8")] // 44
    [InlineData("-OOOOO----OOOO---OOOOX--XXXXXX---OXOOX--OOOXOX----OOXX----XXXX-- O", 4, "g2")] // 47
    public void One_thread_finds_the_published_score_and_a_best_move(string text, int score, string bestMoves) =>
        AssertSolved(text, score, bestMoves, threads: 1);

    [Theory]
    [InlineData("-OOOOO----OOOOX--OOOOOO-XXXXXOO--XXOOX--OOXOXX----OXXO---OOO--O- X", 0, "h4")] // 41
    [InlineData("--XXXXX---XXXX---OOOXX---OOXXXX--OOXXXO-OOOOXOO----XOX----XXXXX- O", -12, "c7,g3")] // 43
    public void Helper_threads_find_the_published_score_and_a_best_move(string text, int score, string bestMoves) =>
        AssertSolved(text, score, bestMoves, threads: 4);

    private static void AssertSolved(string text, int score, string bestMoves, int threads)
    {
        using var searcher = new Searcher(20, threads);
        var result = searcher.Solve(Position.Parse(text));
        Assert.True(result.Exact);
        Assert.False(result.Stopped);
        Assert.Equal(score, (int)result.Score);
        Assert.Contains(result.MoveName, bestMoves.Split(','));
    }
}
