namespace Outflank.Tests.Support;

/// <summary>
/// Tests that boot the game share its process-wide state (the shared game state and the single live instances),
/// so they run one after another in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
