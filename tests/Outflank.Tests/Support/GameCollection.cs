namespace Outflank.Tests.Support;

/// <summary>
/// Tests that boot the game share its process-wide state (the shared game state, the single live instances, the art cache folder),
/// so they run one after another in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
