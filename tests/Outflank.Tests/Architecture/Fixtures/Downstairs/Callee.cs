namespace Outflank.Tests.Architecture.Fixtures.Downstairs;

/// <summary>The other half: a lambda inside a method body calls back upstairs.</summary>
public static class Callee
{
    public static int Answer()
    {
        Func<int> back = () => Upstairs.Caller.Ask().GetHashCode();
        return back is null ? 0 : 42;
    }
}
