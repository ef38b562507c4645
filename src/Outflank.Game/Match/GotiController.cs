using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Match;

/// <summary>
/// One piece: its owner, its flight from the reserve row to the tapped tile, the landing that hands control back
/// to the match, and the flip, which changes the owner at once and lets the animation show it.
/// </summary>
public sealed class GotiController : Behaviour
{
    /// <summary>Flight progress per second: every flight lasts 1/3.5 s, however far it goes.</summary>
    public const float FlightSpeed = 3.5f;

    /// <summary>A piece picked up from the reserve row starts this large and settles to its tile's scale.</summary>
    public const float FlightStartScale = 1.8f;

    /// <summary>Flip to player two's face; the other trigger flips to player one's.</summary>
    public const string FlipToPlayer2Trigger = "Jum0";
    public const string FlipToPlayer1Trigger = "Jum1";

    public enum GotiType
    {
        Player1 = 0,
        Player2 = 1,
    }

    public enum GotiState
    {
        Zero = 0,
        One = 1,
    }

    public GotiType Goti_Type;
    public GotiState GotiCurrent_State;
    public Vector3 startPos;
    public Vector3 endPos;
    public float startTime;
    public bool IsMoveFound;
    public GameManager gameManagerScri = null!;

    /// <summary>This piece's flight progress per second: <see cref="FlightSpeed"/> unless the match goes faster.</summary>
    public float FlightRate = FlightSpeed;

    /// <summary>
    /// Drawing order while in flight (scene content): a piece on its way to its tile passes over pieces at rest,
    /// which stand nearer the camera than a tile does, so their depth alone would draw them over it.
    /// </summary>
    public int FlightSortingOrder;

    /// <summary>The order the piece is drawn with at rest, while it flies drawn with <see cref="FlightSortingOrder"/>.</summary>
    private int? restingSortingOrder;

    protected override void Awake()
    {
        gameManagerScri = Find(GameManager.ObjectName)!.GetRequiredComponent<GameManager>();
    }

    // The flip animations can be played without a change of owner from two diagnostic keys; a shipped game has no
    // use for them (they only repaint the pieces against their owners), so they are not built.
    protected override void Update() => MoveWithLerp();

    public void SetPosAndGetDistanceAndMove(Vector3 Pr_StartPos, Vector3 Pr_EndPos)
    {
        startPos = Pr_StartPos;
        endPos = Pr_EndPos;
        startTime = 0;
        IsMoveFound = true;
        if (GetComponent<SpriteRenderer>() is { } renderer && FlightSortingOrder > renderer.SortingOrder)
        {
            restingSortingOrder ??= renderer.SortingOrder;
            renderer.SortingOrder = FlightSortingOrder;
        }
    }

    public void MoveWithLerp()
    {
        if (!IsMoveFound) return;
        var gm = gameManagerScri;
        if (startTime < 1f)
        {
            startTime += FlightRate * Time.DeltaTime;
            float f = Math.Clamp(startTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(startPos, endPos, f);
            float s = gm.GetGotiPlaceInTileScale(gm.GridSize);
            Transform.LocalScale = Vector3.Lerp(new Vector3(FlightStartScale), new Vector3(s), f);
            return;
        }

        startTime = 0;
        IsMoveFound = false;
        Transform.Position = endPos;
        if (restingSortingOrder is int resting && GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingOrder = resting;
        restingSortingOrder = null;
        gm.DestoryHighligerORreset();
        gm.SetGotiLocalScaleValue(SceneObject, gm.GridSize);
        gm.Flip_AllNeighbourOFPlaceTileInGrid(Transform.Parent!.SceneObject.GetRequiredComponent<TileController>());
        // Only now are taps accepted again.
        gm.PieceLanded();
    }

    public void SelfFlipandChangeMyProperty()
    {
        switch (Goti_Type)
        {
            case GotiType.Player1:
                Goti_Type = GotiType.Player2;
                Fire(FlipToPlayer2Trigger);
                break;
            case GotiType.Player2:
                Goti_Type = GotiType.Player1;
                Fire(FlipToPlayer1Trigger);
                break;
        }
    }

    private void Fire(string trigger) => GetComponent<Animator>()?.SetTrigger(trigger);
}
