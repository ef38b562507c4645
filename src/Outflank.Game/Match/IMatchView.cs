using Outflank.Platform.Presentation;

namespace Outflank.Game.Match;

/// <summary>
/// What the match asks of the interface around the board: its sounds, the turn highlight and the reserve pieces'
/// faces. The menus' controller provides it, so the match never depends on the menus and can be read without them.
/// </summary>
public interface IMatchView
{
    void ClickSoundFun();

    void TileSoundFun();

    void FlipGotiSoundFun();

    void Show_UseHighlighter_CurrentPlayerTurn(AppController.PlayerTurn PlayerTurn);

    /// <summary>Neither side is on turn: the match is decided.</summary>
    void ShowNoTurn();

    /// <summary>The reserve-row faces of a piece set: player one's, then player two's.</summary>
    List<Sprite> GetDummInLinespriteFun(int theemsId);
}
