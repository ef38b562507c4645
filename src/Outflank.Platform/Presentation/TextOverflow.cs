namespace Outflank.Platform.Presentation;

/// <summary>What a label does with text that does not fit its rectangle at its size.</summary>
public enum TextOverflow
{
    /// <summary>Drawn smaller, down to <see cref="TextLabel.SmallestScale"/> of its size, then cut at the end with an ellipsis.</summary>
    Shrink,

    /// <summary>Drawn smaller in the same way, then cut at the start, so the end shows: a field shows what was typed last.</summary>
    ShrinkKeepEnd,
}
