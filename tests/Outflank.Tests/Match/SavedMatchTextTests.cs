using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Search;
using Outflank.Tests.Menus;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Match;

/// <summary>
/// The saved match as a text in the store: the text the game writes is continued, from the keyboard too, and at once;
/// a damaged or unknown one is dropped with one line and never stops the game.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SavedMatchTextTests
{
    /// <summary>A saved two-player match on 4x4 with one move played, as the game writes it.</summary>
    private static readonly string Valid =
        new SavedMatch(AppController.PlayMode.MULTI_PLAYER, 4, 0, 0, "Ann", "Bob", OpponentLevel.Casual, false, Position.Opening(4), [7], 29, 30).ToText();

    /// <summary>A saved match against the computer on 4x4 that the person plays second, after the computer's first move.</summary>
    private static readonly string SecondValid =
        new SavedMatch(AppController.PlayMode.AI, 4, 0, 0, "", "", OpponentLevel.Casual, true, Position.Opening(4), [7], 29, 30, PersonMovesSecond: true).ToText();

    public static TheoryData<string> DamagedTexts() =>
    [
        "{\"version\":1,", // cut short
        "", // empty
        "[1,2,3]", // not an object
        Valid.Replace("\"version\":1", "\"version\":3"), // a version this game does not read
        Valid.Replace("\"version\":1", "\"version\":2"), // a version that names a side, with none named
        SecondValid.Replace("\"second\"", "\"third\""), // a side that is neither
        SecondValid.Replace("computer", "two-players"), // a side to play in a two-player match
        Valid.Replace("\"moves\":[7],", ""), // a part missing
        Valid.Replace("\"size\":4", "\"size\":\"4\""), // a number written as text
        Valid.Replace("\"size\":4", "\"size\":9"), // a board size the game has not
        Valid.Replace("\"size\":4", "\"size\":1e10"), // a number past 32 bits
        Valid.Replace("\"background\":0", "\"background\":-1"), // a surface the game has not
        Valid.Replace("two-players", "three-players"), // an unknown mode
        Valid.Replace("\"casual\"", "\"grandmaster\""), // an unknown level
        Valid.Replace("\"Ann\"", "\"Annabel Josephine\""), // a name longer than the field takes
        Valid.Replace("\"Ann\"", "\"A\\nB\""), // a name over two lines
        Valid.Replace("\"Ann\"", "null"), // a name that is not a text
        Valid.Replace("[7]", "[0]"), // a move that is not legal
        Valid.Replace("[7]", "[-1]"), // a pass with moves at hand
        Valid.Replace("[7]", "[99]"), // a tile off the board
        Valid.Replace("[7]", "[7,\"d3\"]"), // a move that is not a tile
        Valid.Replace(Position.Opening(4).ToString(), Position.Opening(8).ToString()), // a start that does not fit the board
        Valid.Replace("[29,30]", "[0,30]"), // an empty reserve row
        Valid.Replace("[29,30]", "[29,30,31]"), // three reserve rows
        Valid.Replace("[29,30]", "[29,1000]"), // a reserve row longer than undo could make it
        "{\"version\":1,\"mode\":\"computer\"}\n\u0000", // trailing garbage
        // Starts no match is played from, with no moves after them to give them away: the game never writes them.
        FromStart(Position.FromMasks(4, 0, 0, Side.X)), // an empty board, which would only show a pass
        FromStart(Position.FromMasks(4, Board4 & 0x0505_0505_0505_0505UL, Board4 & ~0x0505_0505_0505_0505UL, Side.X)), // a full board, a draw counted at once
        FromStart(Position.FromMasks(4, Position.Opening(4).Player | Position.Opening(4).Opponent, 0, Side.X)), // one side with no pieces
    ];

    private static readonly ulong Board4 = Enumerable.Range(0, 16).Aggregate(0UL, (mask, tile) => mask | 1UL << Squares.FromGameTile(tile, 4));

    private static string FromStart(Position start) => Valid.Replace("[7]", "[]").Replace(Position.Opening(4).ToString(), start.ToString());

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_or_unknown_saved_match_is_dropped_with_one_line_and_the_menu_offers_no_continue(string text)
    {
        using var h = new GameHarness();
        h.Prefs.SetString(SavedMatch.PreferenceKey, text);
        h.Boot(SceneNames.MainMenu);
        Assert.False(h.IsActive(MainMenuScene.ContinueButtonName));
        // A warning: the player's match is gone, which the terminal says.
        var line = Assert.Single(h.Log.Shown, l => l.StartsWith("Saved match: dropped", StringComparison.Ordinal));
        Assert.Single(h.Log.Lines, l => l.StartsWith("Saved match:", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.False(h.Prefs.HasKey(SavedMatch.PreferenceKey));
        // The menu goes on as ever.
        h.StartComputerMatch();
        h.StepSeconds(FirstSearchDelay);
        Assert.NotEmpty(h.LegalTiles());
    }

    [Fact]
    public void An_undo_pressed_the_moment_a_match_is_continued_is_taken_and_the_next_turn_lights_the_right_tiles()
    {
        using var h = new GameHarness();
        h.Prefs.SetString(SavedMatch.PreferenceKey, Valid);
        h.Boot(SceneNames.MainMenu);
        h.Press(MainMenuScene.ContinueButtonName);
        h.Step();
        // Sooner than a new match's first search, and so sooner than the tiles would find their neighbours by themselves.
        h.Press("UndoButton");
        Assert.Equal(TurnPhase.UndoPending, h.Match().Phase);
        h.WaitForTheSearch();
        SceneModelAgreement.Assert(h.Match());
        Assert.Equal(["7", "13", "8", "2"], h.LegalTiles());
    }

    [Fact]
    public void The_saved_text_as_the_game_writes_it_is_continued_from_the_keyboard_too()
    {
        using var h = new GameHarness();
        h.Prefs.SetString(SavedMatch.PreferenceKey, Valid);
        h.Boot(SceneNames.MainMenu);
        // Continue heads the menu, so the keyboard starts on it.
        h.PressKey(Key.Tab);
        Assert.Equal(MainMenuScene.ContinueButtonName, h.Engine.Focus.Current?.SceneObject.Name);
        h.PressKey(Key.Enter);
        h.Step();
        h.WaitForTheSearch();
        Assert.Equal(BoardFixture.Picture("""
            ....
            .OX.
            .XXX
            ....
            """), BoardFixture.Read(h));
        Assert.Equal(("Ann", "Bob"), h.ShownNames());
        Assert.Equal((29, 30), (h.Match().DummyPlayer1Parent.ChildCount, h.Match().DummyPlayer2Parent.ChildCount));
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Saved match: dropped", StringComparison.Ordinal));
    }
}
