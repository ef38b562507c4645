namespace Outflank.Platform;

/// <summary>Why the engine's lookups by name (delayed calls, template fields) still work in the natively compiled program.</summary>
internal static class Reflected
{
    public const string Kept =
        "The program keeps the engine's and the game's assemblies whole (TrimmerRootAssembly), and behaviours and their fields live there.";
}
