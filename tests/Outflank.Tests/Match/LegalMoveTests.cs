using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class LegalMoveTests
{
    private static GameHarness Boot(int sizeOption = 0, bool twoPlayers = true) =>
        new GameHarness(new GameSettings { BoardSizeOption = sizeOption, TwoPlayers = twoPlayers }).Boot(SceneNames.Gameplay);

    private static SpriteRenderer[] Markers(GameHarness h) =>
        h.Engine.FindAll<SpriteRenderer>().Where(r => r.SceneObject.Name == "GotiPlacePointer").ToArray();

    [Fact]
    public void Opening_search_marks_7_13_8_2_a_second_after_the_start_and_nothing_else_accepts_taps()
    {
        using var h = Boot();
        h.StepSeconds(GameManager.FirstSearchDelay - 2 * GameHarness.FrameTime);
        Assert.Empty(h.LegalTiles());
        Assert.Empty(Markers(h));

        h.Step(2);
        Assert.Equal(["7", "13", "8", "2"], h.LegalTiles());
        var markers = Markers(h);
        Assert.Equal(["7", "13", "8", "2"], markers.Select(m => NearestTile(h, m.Transform.Position)));
        for (int k = 0; k < 16; k++)
        {
            bool legal = k is 7 or 13 or 8 or 2;
            Assert.Equal(legal, h.IsPlayable(k));
            Assert.Equal(legal, h.Tile(k).SceneObject.GetRequiredComponent<HitArea2D>().Enabled);
        }

        // A tap on any other tile does nothing, not even a sound.
        int clips = h.PlayedClips.Count;
        h.Tap(h.Tile(0).SceneObject);
        h.Tap(h.Tile(5).SceneObject);
        Assert.False(h.Match().PlacementUnderWay());
        Assert.Equal(clips, h.PlayedClips.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_match_waiting_for_a_tap_draws_nothing_new(bool twoPlayers)
    {
        using var h = Boot(twoPlayers: twoPlayers);
        h.StepSeconds(GameManager.FirstSearchDelay + 1f);
        Assert.NotEmpty(Markers(h));
        long version = h.Engine.VisualVersion;
        h.Step(120);
        Assert.Equal(version, h.Engine.VisualVersion);
    }

    private static string NearestTile(GameHarness h, System.Numerics.Vector3 at) =>
        h.Match().GridBoardTile_List.MinBy(t => System.Numerics.Vector3.Distance(t.Transform.Position, at))!.Name;

    [Theory]
    // Two own pieces reaching the same tile put it in twice: it gets two markers.
    [InlineData("""
        ....
        X...
        O...
        .OX.
        """, new[] { "0", "0" })]
    // Pieces in tile-number order, each in the order right, left, up, bottom, up-right, up-left, bottom-right, bottom-left.
    [InlineData("""
        ....
        .XO.
        ..OX
        ....
        """, new[] { "5", "13", "11", "3" })]
    // Runs that end at the edge, or pieces separated by empty tiles only, give nothing.
    [InlineData("""
        X...
        O...
        O...
        .OOO
        """, new[] { "0" })]
    // A run of several opponent pieces ends at the first empty tile.
    [InlineData("""
        .....
        .....
        .....
        .....
        XOOO.
        """, new[] { "4" })]
    public void Search_follows_unbroken_runs_from_the_movers_pieces_in_order_with_repeats(string picture, string[] expected)
    {
        using var h = Boot(picture.Split('\n').Length - 4);
        BoardFixture.Load(h, picture);
        h.StepSeconds(GameManager.FirstSearchDelay);
        Assert.Equal(expected, h.LegalTiles());
        Assert.Equal(expected.Length, Markers(h).Length);
        // The match's model, which the computer asks, finds the same list.
        Assert.Equal(expected, h.Match().Model.LegalTilesInDiscoveryOrder(GameManager.SearchDirectionOrder).Select(t => t.ToString()));
    }

    [Fact]
    public void No_marker_shows_on_the_computers_turn_although_its_tiles_are_active()
    {
        using var h = Boot(twoPlayers: false);
        h.PlayAndWait(7);
        h.StepSeconds(GameManager.SearchDelay);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        Assert.NotEmpty(h.LegalTiles());
        Assert.All(h.Match().HightLightTile_TC_list, t => Assert.True(h.IsPlayable(int.Parse(t.Name))));
        Assert.Empty(Markers(h));
    }
}
