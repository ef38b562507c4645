[assembly: AssemblyFixture(typeof(Outflank.Tests.EndToEnd.NativeProgramCleanup))]

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// Removes the natively published program once every class has run: each class has an X server of its own and the
/// classes run side by side, but they share the one publish.
/// </summary>
public sealed class NativeProgramCleanup : IDisposable
{
    public void Dispose() => E2E.RemoveNativeProgram();
}
