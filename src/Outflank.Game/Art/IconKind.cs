namespace Outflank.Game.Art;

/// <summary>The white-on-transparent icons, tinted when drawn.</summary>
public enum IconKind
{
    Undo,
    Home,
    /// <summary>A waving flag: offer a draw.</summary>
    Flag,
    /// <summary>Sound on: a speaker with waves.</summary>
    Play,
    /// <summary>Sound off: a speaker with a cross.</summary>
    Pause,
    /// <summary>Rate the game.</summary>
    Star,
    /// <summary>Privacy policy.</summary>
    Shield,
    /// <summary>Statistics: a bar chart.</summary>
    Stats,
    Close,
    Check,
    /// <summary>Play against the computer.</summary>
    Robot,
    TwoPlayers,
    /// <summary>A gear.</summary>
    Options,
    Back,
    /// <summary>A circular arrow: play again.</summary>
    Replay,
    /// <summary>A light bulb: show a hint.</summary>
    Hint,
    /// <summary>A play arrow: continue the saved match.</summary>
    Resume,
    /// <summary>A chevron down onto a bar: fold the result panel away.</summary>
    Fold,
    /// <summary>A cup: bring the folded result back.</summary>
    Result,
    /// <summary>A question mark: how to play.</summary>
    Help,
    /// <summary>A chevron pointing left: the page before, and the move before in the review.</summary>
    Previous,
    /// <summary>A chevron pointing right: the page after, and the next move in the review.</summary>
    Next,
    /// <summary>Two play arrows: fast animations.</summary>
    Fast,
    /// <summary>Two play arrows onto a bar: no animations at all.</summary>
    Instant,
    /// <summary>Two sheets, one over the other: copy the moves.</summary>
    Copy,
    /// <summary>Lines of a written list: the moves of the match.</summary>
    MoveList,
}
