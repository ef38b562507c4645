namespace Outflank.Tests.Architecture.Fixtures.Upstairs;

/// <summary>Half of a cycle that no signature shows: only a method body names the other side.</summary>
public static class Caller
{
    public static int Ask() => Downstairs.Callee.Answer();
}
