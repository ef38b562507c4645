using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Search;

namespace Outflank.Game.Review;

/// <summary>
/// The review of a finished match, on its final board while the result is folded away: the player steps back and
/// forward through the moves (the card's buttons, Left and Right), the board shows each position, and for each move a
/// person made the card says what the search library thinks of it. The library looks at the match's positions one by
/// one on the process's search thread, the one the player looks at first, and the card and its graph fill in as the
/// answers come; nothing waits for them. Leaving the review (the result brought back, the scene left) stops the search.
/// </summary>
public sealed partial class MatchReview : Behaviour
{
    /// <summary>From this many empty squares down a position is solved to the end, so what the review says of it is exact.</summary>
    public const int ExactEmpties = 20;

    /// <summary>
    /// Master's own search to a fixed depth rather than against the clock. A move's loss is the difference of two
    /// positions' scores, and scores found at different depths differ by the turn of the last ply as much as by the
    /// move; at one depth for every position the verdicts are steadier, the same on any machine, and cheaper: on
    /// self-play games, depth 14 came within 0.15 discs a move of depth 18 on average, where a quarter of a second a
    /// position was three times as far off, and about 40 ms a position against 160. The bound on positions visited
    /// keeps a position that happens to be hard from holding up the rest.
    /// </summary>
    public static readonly Level DefaultMidgame = new("review",
        Level.Master.Limits with { Time = TimeSpan.Zero, MaxDepth = 14, MaxNodes = 20_000_000, ExactEmpties = 0, Repeatable = true });

    /// <summary>A solve to the end after a shallow search that orders the first moves; no time limit, since it is exact or nothing.</summary>
    public static readonly Level DefaultExact = new("review exact", new SearchLimits(MaxDepth: 6, ExactEmpties: Position.TextSquares));

    /// <summary>How often a search under way is asked for its answer: every frame.</summary>
    private const float PollInterval = 1f / 60;

    public GameManager Match = null!;

    /// <summary>The card of the move shown: up while the review is.</summary>
    public SceneObject Card = null!;

    public Button BackButton = null!;
    public Button ForwardButton = null!;

    // The limits positions are searched with; the tests give smaller ones.
    public Level Midgame = DefaultMidgame;
    public Level Exact = DefaultExact;

    private MatchAnalysis? analysis;
    private MoveRequest? searching;
    private int viewing;

    /// <summary>The review is on screen.</summary>
    public bool Showing { get; private set; }

    /// <summary>The position on the board: how many of the match's moves it shows.</summary>
    public int Viewing => viewing;

    /// <summary>What the review has found so far; null before it was first shown.</summary>
    public MatchAnalysis? Analysis => analysis;

    protected override void Update()
    {
        if (Match.IsResultFolded != Showing)
        {
            if (Showing) Leave();
            else Enter();
        }
        if (!Showing) return;
        if (Engine.Input.GetKeyDown(Key.Left)) Step(-1);
        if (Engine.Input.GetKeyDown(Key.Right)) Step(+1);
    }

    /// <summary>The back button: one move back, to the position before it.</summary>
    public void StepBack()
    {
        Match.UIControllerScript.ClickSoundFun();
        Step(-1);
    }

    /// <summary>The forward button: the next move played.</summary>
    public void StepForward()
    {
        Match.UIControllerScript.ClickSoundFun();
        Step(+1);
    }

    private void Step(int by)
    {
        if (analysis is null) return;
        int next = Math.Clamp(viewing + by, 0, analysis.MoveCount);
        if (next == viewing) return;
        viewing = next;
        ShowViewed();
        // What the player now looks at goes before the rest.
        Poll();
    }

    private void Enter()
    {
        Showing = true;
        // The match is decided, so its history is final: made once, kept through every fold and unfold.
        if (analysis is null)
        {
            analysis = new MatchAnalysis(Match.Model, Match.IsPlayedByPerson);
            viewing = analysis.MoveCount;
        }
        Card.SetActive(true);
        ShowViewed();
        Poll();
    }

    private void Leave()
    {
        Showing = false;
        StopSearching();
        Card.SetActive(false);
        ShowFinalBoard();
    }

    /// <summary>Takes the answer of the search under way, if it has one, and starts the next; asked every frame while one runs.</summary>
    public void Poll()
    {
        if (!Showing || analysis is null) return;
        if (searching is not null && searching.TryGetResult(out var result))
        {
            analysis.Found(searching.Position, result);
            searching = null;
            ShowViewed();
        }
        if (searching is null && analysis.NextSearch(viewing) is { } next)
            searching = SearchThread.Ask(next, next.EmptyCount <= ExactEmpties ? Exact : Midgame);
        // The program draws no frame while nothing is due, so the search under way keeps one due.
        if (searching is not null && !IsInvoking(nameof(Poll))) Invoke(nameof(Poll), PollInterval);
    }

    private void StopSearching()
    {
        searching?.Cancel();
        searching = null;
        CancelInvoke(nameof(Poll));
    }

    protected override void OnDestroy() => searching?.Cancel();
}
