using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Menus;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

/// <summary>The ring and glow on the panel of the side to move show whose turn it is, and nobody's once the match is decided.</summary>
[Collection(GameCollection.Name)]
public sealed class TurnRingTests
{
    private static bool AnyRingLit(UI_Controller ui) =>
        ui.Player_GlowTurnShowImage_P1.Enabled || ui.Player_GlowTurnShowImage_P2.Enabled || ui.P1LargGlow.ActiveSelf || ui.P2LargGlow.ActiveSelf;

    [Theory]
    [InlineData(false, "WonDialogBox")] // against the computer: the panel comes with the decision
    [InlineData(true, "GamOverDB")] // two players with a winner: the panel comes half a second after it
    public void Once_the_board_is_full_no_panel_shows_a_turn(bool twoPlayers, string panel)
    {
        using var h = new GameHarness(new GameSettings { TwoPlayers = twoPlayers }).Boot(SceneNames.Gameplay);
        var ui = h.Controller();
        Assert.True(ui.Player_GlowTurnShowImage_P1.Enabled && ui.P1LargGlow.ActiveSelf);
        BoardFixture.Load(h, BoardFixture.WonOnTileZero);
        h.PlayAndWait(0);
        h.StepUntil(() => h.Match().IsDecided, 2f, "the decision");
        Assert.False(AnyRingLit(ui), "a turn ring lit on a decided match");
        h.StepUntil(() => h.IsActive(panel), 2f, panel);
        h.Press(panel + "FoldButton");
        Assert.False(AnyRingLit(ui), "a turn ring lit on the final board");
    }

    [Fact]
    public void When_neither_side_can_move_the_rings_go_out_with_the_result()
    {
        using var h = new GameHarness().Boot(SceneNames.Gameplay);
        var ui = h.Controller();
        BoardFixture.Load(h, """
            ....
            ....
            ....
            XO..
            """);
        h.PlayAndWait(2);
        h.StepUntil(() => h.IsActive("NoLegalsMovesDB"), 1f, "pass dialog");
        h.Press("NoLegalsMovesOkButton");
        h.StepUntil(() => h.IsActive("BothPlayerNoLegalMoveFoundDB"), 1f, "dialog for both sides");
        h.Press("BothPlayerNoLegalMoveOkButton");
        h.StepUntil(() => h.IsActive("WonDialogBox"), 1f, "the result");
        Assert.False(AnyRingLit(ui));
    }
}
