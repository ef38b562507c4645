using Outflank.Gtp;
using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class GtpTests
{
    private static readonly Level Quick = new("quick", new SearchLimits(MaxDepth: 2, ExactEmpties: 8, Repeatable: true));

    /// <summary>A session as a peer types it (lines joined by '|') against the answers, blank lines included.</summary>
    [Theory]
    [InlineData("protocol_version|name|version", "= 2\n\n= Outflank\n\n= 1.0.0\n\n")]
    [InlineData("name\r|boardsize\t6\r", "= Outflank\n\n=\n\n")] // a peer's carriage returns and tabs
    [InlineData("1 known_command genmove|2 known_command fly", "=1 true\n\n=2 false\n\n")] // ids come back
    [InlineData("play black d3|play white c3|play b C4|undo|play black c4", "=\n\n=\n\n=\n\n=\n\n=\n\n")] // upper-case vertices, then undo and replay
    [InlineData("play black a1", "? illegal move\n\n")]
    [InlineData("play white c5", "? illegal move\n\n")] // not white's turn
    [InlineData("boardsize 4|play b b1|play w c1|play b d3|play w a1|play w a2|showboard", "=\n\n=\n\n=\n\n=\n\n=\n\n? illegal move\n\n= \n    a b c d\n 1 O O O .\n 2 . X X .\n 3 . X X X\n 4 . . . .\nblack to move, black 5, white 3\n\n")] // black must pass: white's illegal move leaves the pass unmade
    [InlineData("play black z9|play purple d3|play black", "? invalid coordinate\n\n? invalid color\n\n? syntax error\n\n")]
    [InlineData("boardsize 9|boardsize x|boardsize 4|play b b1", "? unacceptable size\n\n? boardsize not an integer\n\n=\n\n=\n\n")] // b1 is legal on 4x4
    [InlineData("undo", "? cannot undo\n\n")]
    [InlineData("final_score", "? game is not over\n\n")]
    [InlineData("fly me to the moon|   |# a comment|komi 6.5", "? unknown command\n\n=\n\n")] // blank and comment lines get no answer
    [InlineData("genmove white", "? it is black's turn\n\n")]
    [InlineData("list_games|set_game Othello|set_game othello|set_game Go|set_game|name", "= Othello\n\n=\n\n=\n\n? unsupported game\n\n? unsupported game\n\n= Outflank\n\n")] // the game GUIs that host several ask about
    [InlineData("known_command list_games|known_command set_game|known_command reg_genmove|known_command time_left", "= true\n\n= true\n\n= true\n\n= true\n\n")]
    [InlineData("time_settings 5 0 0|time_settings 300 30 5|time_settings 0 1 0|time_left black 4 0|time_left W 29.5 3", "=\n\n=\n\n=\n\n=\n\n=\n\n")] // absolute, byo-yomi, none; a fraction of a second taken
    [InlineData("time_settings 5 0|time_settings -5 0 0|time_settings 5 0 x|time_left purple 5 0|time_left black 5|time_left b 5 -1", "? syntax error\n\n? syntax error\n\n? syntax error\n\n? invalid color\n\n? syntax error\n\n? syntax error\n\n")]
    [InlineData("reg_genmove purple|reg_genmove|play b pass", "? invalid color\n\n? syntax error\n\n? illegal move\n\n")] // a pass is no move while there are moves
    public void A_session_gets_these_answers(string session, string expected)
    {
        var engine = new GtpEngine(Quick);
        var answers = string.Concat(session.Split('|').Select(engine.Execute).Where(a => a is not null));
        Assert.Equal(expected, answers);
    }

    [Fact]
    public void Random_lines_of_known_words_always_get_one_answer_and_keep_the_game_legal()
    {
        string[] words = ["play", "genmove", "undo", "boardsize", "clear_board", "final_score", "showboard", "known_command", "b", "white", "W",
            "pass", "PASS", "d3", "C4", "h8", "a9", "z1", "4", "5", "8", "9", "-1", "99999999999", "7", "#", "\t", "\u0000", "é", ""];
        var random = new Random(7);
        var engine = new GtpEngine(Quick);
        for (int i = 0; i < 3000; i++)
        {
            var line = string.Join(' ', Enumerable.Range(0, random.Next(1, 4)).Select(_ => words[random.Next(words.Length)]));
            var answer = engine.Execute(line);
            if (answer is null) continue;
            Assert.Matches("^[=?][0-9]*( |\n)", answer);
            Assert.EndsWith("\n\n", answer);
            var p = engine.Position;
            Assert.Equal(0UL, p.Player & p.Opponent);
            Assert.Equal(0UL, (p.Player | p.Opponent) & ~p.Board);
        }
    }

    [Fact]
    public void Showboard_draws_the_position_with_the_side_to_move()
    {
        var engine = new GtpEngine(Quick);
        engine.Execute("boardsize 4");
        engine.Execute("play b b1");
        Assert.Equal("= \n    a b c d\n 1 . X . .\n 2 . X X .\n 3 . X O .\n 4 . . . .\nwhite to move, black 4, white 1\n\n", engine.Execute("showboard"));
    }

    [Fact]
    public void Genmove_plays_whole_games_on_every_size_with_passes_left_unsaid()
    {
        var engine = new GtpEngine(Quick);
        int unsaidInAll = 0;
        for (int size = Position.SmallestSize; size <= Position.LargestSize; size++)
        {
            Assert.Equal("=\n\n", engine.Execute($"boardsize {size}"));
            int moves = 0, unsaid = 0;
            while (!engine.Position.IsOver)
            {
                // A side that must pass is never asked: the peer asks for the other colour, and the pass is made for it.
                var side = engine.Position.ToMove;
                if (engine.Position.MustPass)
                {
                    side = side.Other();
                    unsaid++;
                }
                Assert.Matches($"^= [a-{(char)('a' + size - 1)}][1-{size}]\n\n$", engine.Execute($"genmove {(side == Side.X ? "black" : "white")}")!);
                Assert.True(++moves < 100);
            }
            // Undo walks back through every position, the passes made for the peer included.
            int passes = 0;
            while (engine.Execute("undo") == "=\n\n")
                if (engine.Position.MustPass) passes++;
            Assert.Equal(unsaid, passes);
            Assert.Equal(Position.Opening(size), engine.Position);
            unsaidInAll += unsaid;
        }
        Assert.True(unsaidInAll > 0);
    }

    [Fact]
    public void A_finished_game_is_scored_and_both_colours_pass_as_referees_ask()
    {
        var engine = new GtpEngine(Quick);
        engine.Execute("boardsize 4");
        while (!engine.Position.IsOver) engine.Execute($"genmove {(engine.Position.ToMove == Side.X ? "b" : "w")}");
        var over = engine.Position;
        string score = engine.Execute("final_score")!;
        Assert.Matches("^= (B\\+[0-9]+|W\\+[0-9]+|0)\n\n$", score);
        // Either colour, whichever moved last, and in either form.
        Assert.Equal("= pass\n\n", engine.Execute("genmove b"));
        Assert.Equal("= pass\n\n", engine.Execute("genmove white"));
        Assert.Equal("= pass\n\n", engine.Execute("reg_genmove w"));
        Assert.Equal("=\n\n", engine.Execute("play black pass"));
        Assert.Equal("=\n\n", engine.Execute("play w PASS"));
        Assert.Equal("? illegal move\n\n", engine.Execute("play b a1"));
        Assert.Equal(score, engine.Execute("final_score"));
        // Each pass is taken back by its own undo, as the peer counts them; then the last move is.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal("=\n\n", engine.Execute("undo"));
            Assert.Equal(over, engine.Position);
        }
        Assert.Equal("=\n\n", engine.Execute("undo"));
        Assert.False(engine.Position.IsOver);
    }

    [Fact]
    public void Reg_genmove_names_the_move_that_genmove_then_plays_and_changes_nothing()
    {
        var engine = new GtpEngine(Quick);
        engine.Execute("boardsize 6");
        for (int ply = 0; ply < 8; ply++)
        {
            string colour = engine.Position.ToMove == Side.X ? "black" : "white";
            var before = engine.Position;
            string named = engine.Execute($"reg_genmove {colour}")!;
            Assert.Equal(before, engine.Position);
            // The quick level forgets between searches, so the same position gets the same move.
            Assert.Equal(named, engine.Execute($"genmove {colour}"));
            Assert.NotEqual(before, engine.Position);
        }
    }

    [Theory]
    [InlineData(new[] { "solve", "O--OOOOX-OOOOOOXOOXXOOOXOOXOOOXXOOOOOOXX---OOOOX----O--X-------- X" }, 0, "^move a2 score 38 nodes [0-9]+ ms [0-9]+\n$", "")] // position 40 of the well-known endgame test set: 20 empties
    [InlineData(new[] { "solve", "-OOOOO----OOOOX--OOOOOO-XXXXXOO--XXOOX--OOXOXX----OXXO---OOO--O- X" }, 0, "^move h4 score 0 nodes [0-9]+ ms [0-9]+\n$", "")] // position 41: 22 empties, a draw
    [InlineData(new[] { "solve", "--OOO-------XX-OOOOOOXOO-OOOOXOOX-OOOXXO---OOXOO---OOOXO--OOOO-- X" }, 0, "^move g2 score 6 nodes [0-9]+ ms [0-9]+\n$", "")] // position 42: 22 empties
    [InlineData(new[] { "solve", "XXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOO X" }, 0, "^move pass score 0 nodes 0 ms [0-9]+\n$", "")] // a full board: nothing to play
    [InlineData(new[] { "solve", "XX O" }, 2, "^$", "expected 64 squares")]
    [InlineData(new[] { "solve" }, 2, "^$", "solve takes one position")]
    [InlineData(new[] { "--level", "grandmaster" }, 2, "^$", "unknown level 'grandmaster'")]
    [InlineData(new[] { "--fast" }, 2, "^$", "unknown option '--fast'")]
    [InlineData(new[] { "--nodes", "-5" }, 2, "^$", "--nodes takes a positive number, not '-5'")]
    [InlineData(new[] { "--version" }, 0, "^outflank-gtp 1\\.0\\.0\n$", "")]
    [InlineData(new[] { "--help" }, 0, "(?s)^outflank-gtp: .*--level NAME.*--nodes N.*solve .*list_games.*time_settings.*Exit codes", "")]
    [InlineData(new[] { "-h" }, 0, "(?s)^outflank-gtp: .*--version", "")]
    [InlineData(new[] { "--level", "club", "--help" }, 0, "(?s)^outflank-gtp: .*Exit codes", "")] // anywhere on the line
    [InlineData(new[] { "--threads", "3", "solve", "O--OOOOX-OOOOOOXOOXXOOOXOOXOOOXXOOOOOOXX---OOOOX----O--X-------- X" }, 0, "^move a2 score 38 nodes [0-9]+ ms [0-9]+\n$", "")] // the same result on three threads
    [InlineData(new[] { "--threads", "0", "solve", "O--OOOOX-OOOOOOXOOXXOOOXOOXOOOXXOOOOOOXX---OOOOX----O--X-------- X" }, 2, "^$", "--threads takes a number from 1 to 64, not '0'")]
    [InlineData(new[] { "--level", "club", "--threads", "65" }, 2, "^$", "--threads takes a number from 1 to 64, not '65'")]
    [InlineData(new[] { "--threads" }, 2, "^$", "unknown option '--threads'")] // no number after it
    public void The_command_line_solves_or_refuses_with_one_line_and_code_2(string[] args, int code, string outputPattern, string errorPart)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        Assert.Equal(code, Program.Run(args, new StringReader(""), output, error));
        Assert.Matches(outputPattern, output.ToString());
        Assert.Contains(errorPart, error.ToString());
        Assert.True(error.ToString().Count(c => c == '\n') <= 1);
    }

    [Fact]
    public void A_line_past_the_limit_gets_one_error_under_its_id_and_the_session_goes_on()
    {
        string longLine = "12 play black " + new string('x', 3 * LineReader.MaxLine);
        string atLimit = "name" + new string(' ', LineReader.MaxLine - 4);
        var input = new StringReader($"{longLine}\n{atLimit}\n{new string('#', LineReader.MaxLine + 1)}\r\n13 name\nname");
        var output = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, Program.Run([], input, output, TextWriter.Null));
        // A line exactly at the limit is read whole; a comment past it is too long all the same; the last line needs no newline.
        Assert.Equal("?12 line too long\n\n= Outflank\n\n? line too long\n\n=13 Outflank\n\n= Outflank\n\n", output.ToString());
    }

    [Fact]
    public void The_program_serves_until_quit()
    {
        var output = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, Program.Run(["--level", "club"], new StringReader("name\nquit\nname\n"), output, TextWriter.Null));
        Assert.Equal("= Outflank\n\n=\n\n", output.ToString());
    }
}
