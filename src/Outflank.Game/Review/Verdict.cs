using Outflank.Search;

namespace Outflank.Game.Review;

/// <summary>What the review says of one move of the match.</summary>
/// <param name="BestSquare">The library's best move in the position the move was played in (a square), when it was another move.</param>
/// <param name="Loss">Discs the move gave away against the best move, in whole discs.</param>
/// <param name="Exact">Both positions were solved to the end, so the loss is exact rather than the search's estimate.</param>
public readonly record struct Verdict(Verdict.Kinds Kind, int BestSquare = Squares.Pass, int Loss = 0, bool Exact = false)
{
    public enum Kinds
    {
        /// <summary>The positions it needs are still being searched.</summary>
        Waiting,

        /// <summary>The move was the best there was, or as good as it.</summary>
        Best,

        /// <summary>A better move was there: <see cref="BestSquare"/>, <see cref="Loss"/> discs better.</summary>
        Lost,

        /// <summary>The only legal move: nothing to weigh.</summary>
        Forced,

        /// <summary>The side had no move.</summary>
        Pass,

        /// <summary>A move of a side the review does not judge (the computer's).</summary>
        NotReviewed,
    }
}
