using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// Names the choice an option picture shows ("6 x 6", "Wood"), so a small picture is never the only clue. Follows the
/// shared choice (the stored one for the opponent level), which the option controls write as they step.
/// </summary>
public sealed class OptionCaption : Behaviour
{
    public enum Choice
    {
        BoardSize,
        Background,
        PieceSet,
        Opponent,
    }

    public Choice Option;
    public TextLabel Label = null!;

    /// <summary>One name per choice, by index.</summary>
    public string[] Names = [];

    protected override void Awake() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        int index = Option switch
        {
            Choice.BoardSize => AppController.Grid_Size_RowAndcolumn,
            Choice.Background => AppController.optBackgroundNumber,
            Choice.PieceSet => AppController.optGotiNumber,
            _ => StoredLevel(),
        };
        Label.Text = (uint)index < (uint)Names.Length ? Names[index] : "";
    }

    private int StoredLevel()
    {
        OpponentLevels.TryRead(Prefs, out var level);
        return (int)level;
    }
}
