using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Search;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

/// <summary>
/// A match written down and read back: the text is the moves in the GTP program's names from the opening, a size
/// first for a board other than 8x8; reading takes the ways game records are written and checks every move.
/// </summary>
public sealed class TranscriptTests
{
    /// <summary>A 4x4 game in which player two passes twice and the game ends with a square left empty.</summary>
    public const string TwoPasses = "4x4: c4 d2 d1 b4 a4 a3 a2 c1 d4 pass b1 pass d3";

    private static BoardModel Read(string text)
    {
        Assert.True(Transcript.TryRead(text, out var game, out string problem), problem);
        return game!;
    }

    private static string Names(BoardModel game) => string.Join(" ", game.Moves.Select(m => Transcript.MoveName(m, game.Size)));

    [Theory]
    [InlineData("f5 d6 c3 d3 c4")]
    [InlineData("F5 D6 C3 D3 C4")] // any case
    [InlineData("f5d6c3d3c4")] // run together
    [InlineData("1. f5 d6 2. c3 d3 3. c4")] // numbered turns
    [InlineData("1.f5 2.d6 3.c3 4.d3 5.c4")] // numbered moves
    [InlineData("f5, d6, c3; d3\nc4\n")] // other separators
    [InlineData("8x8: f5 d6 c3 d3 c4")] // the size of the board without one
    [InlineData("  8 X 8 f5 d6 c3 d3 c4  ")] // the size, spaced, no colon
    public void The_ways_game_records_are_written_read_as_the_same_game(string text)
    {
        var game = Read(text);
        Assert.Equal(8, game.Size);
        Assert.Equal("f5 d6 c3 d3 c4", Names(game));
        Assert.Equal("f5 d6 c3 d3 c4", Transcript.Write(game));
    }

    [Theory]
    [InlineData(null, "there is no text")]
    [InlineData(" \n ", "there is no text")]
    [InlineData("hello", "\"hello\" is not a move")]
    [InlineData("f5 d6 c3 k9", "\"k9\" is not a move on 8x8")]
    [InlineData("6x6: f5 g1", "\"g1\" is not a move on 6x6")] // off the smaller board
    [InlineData("f5 f5", "move 2 (f5) is not legal for player 2")]
    [InlineData("a1", "move 1 (a1) is not legal for player 1")]
    [InlineData("f5 pass", "move 2 is a pass, but player 2 can move")]
    [InlineData("9x9: a1", "boards are 4x4 to 8x8")]
    [InlineData("6x7: c2", "boards are square")]
    [InlineData("f5 d6 12 c3 x", "\"x\" is not a move")]
    public void A_text_that_is_not_a_game_is_refused_with_the_reason(string? text, string reason)
    {
        Assert.False(Transcript.TryRead(text, out var game, out string problem));
        Assert.Null(game);
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void A_text_longer_than_any_game_is_refused_before_it_is_read()
    {
        Assert.False(Transcript.TryRead(string.Concat(Enumerable.Repeat("f5 ", Transcript.LongestText)), out _, out string problem));
        Assert.Equal("the text is too long for a game", problem);
    }

    [Fact]
    public void Passes_written_or_left_out_read_as_the_same_game_and_are_written_out()
    {
        var written = Read(TwoPasses);
        var leftOut = Read(TwoPasses.Replace(" pass", ""));
        Assert.Equal(written.Position, leftOut.Position);
        Assert.Equal(Names(written), Names(leftOut));
        Assert.Equal(TwoPasses, Transcript.Write(leftOut));
        Assert.True(written.Position.IsOver);
        // The match confirms a pass where the game has ended short of a full board; that pass reads back, and no other.
        var confirmed = Read(TwoPasses + " pass");
        Assert.Equal(Side.X, confirmed.ToMove);
        Assert.False(Transcript.TryRead(TwoPasses + " pass pass", out _, out string twice));
        Assert.Equal("move 15 is a pass after the end of the game", twice);
        Assert.False(Transcript.TryRead(TwoPasses + " a1", out _, out string after));
        Assert.Equal("move 14 (a1) comes after the end of the game", after);
    }

    [Fact]
    public void A_smaller_board_leads_with_its_size_and_a_board_set_up_by_hand_has_no_transcript()
    {
        var game = new BoardModel(6);
        Assert.Equal("6x6:", Transcript.Write(game));
        Assert.Equal(6, Read("6x6:").Size);
        game.Place(game.LegalTilesInDiscoveryOrder(Game.Match.GameManager.SearchDirectionOrder)[0]);
        Assert.StartsWith("6x6: ", Transcript.Write(game));

        game.Reset(Position.FromMasks(6, x: 1, o: 2, Side.X));
        Assert.Null(Transcript.Write(game));
    }

    /// <summary>Random games cut off anywhere, passes and the end included, on every size: what is written reads back as the same match.</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_match_written_reads_back_as_the_same_position_and_moves(int size)
    {
        var random = new Random(size);
        for (int game = 0; game < 40; game++)
        {
            var model = RandomPlay.PlayOn(new BoardModel(size), random, random.Next(size * size));
            var back = Read(Transcript.Write(model)!);
            Assert.Equal(model.Position, back.Position);
            Assert.Equal(model.Moves.Select(m => m.Tile), back.Moves.Select(m => m.Tile));
        }
    }

    [Fact]
    public void The_list_shows_a_row_a_turn_with_player_one_first()
    {
        var game = Read(TwoPasses);
        Assert.Equal(["1. c4 d2", "2. d1 b4", "3. a4 a3", "4. a2 c1", "5. d4 pass", "6. b1 pass", "7. d3"], Transcript.Rows(game));
    }

    [Fact]
    public void A_game_set_up_to_play_on_replays_with_rows_short_by_each_sides_placements()
    {
        var game = Read(TwoPasses);
        var match = Transcript.AsMatch(game, AppController.PlayMode.AI, 1, 2, "Ann", "Bob", OpponentLevel.Club);
        Assert.True(match.FromTranscript);
        Assert.Equal(game.Position, match.Replay().Position);
        Assert.Equal((GameManager.ReserveRowLength - 7, GameManager.ReserveRowLength - 4), (match.PlayerOneReserve, match.PlayerTwoReserve));
        Assert.True(match.ComputerHasMoved);
        Assert.False(Transcript.AsMatch(Read("f5"), AppController.PlayMode.AI, 0, 0, "", "", OpponentLevel.Casual).ComputerHasMoved);
        // What the store keeps reads back, and as a match of a run rather than a transcript.
        Assert.True(SavedMatch.TryParse(match.ToText(), out var kept, out _));
        Assert.False(kept!.FromTranscript);
    }
}
