using System.Reflection;
using System.Runtime.Loader;

namespace Outflank.Tests.Support;

/// <summary>
/// A copy of the game's assemblies (and of these tests) loaded on their own, with statics of their own, so that games
/// that keep state in statics can run side by side in one process. Everything else is shared with the test run.
/// Only plain values should cross between the copy and the caller: the copy's types are not the caller's.
/// </summary>
public sealed class IsolatedGame : IDisposable
{
    private readonly Context context = new();

    /// <summary>Calls the copy's own static <paramref name="method"/> of <paramref name="type"/>.</summary>
    public object? Call(Type type, string method, params object?[] arguments)
    {
        var assembly = context.LoadFromAssemblyName(type.Assembly.GetName());
        var target = assembly.GetType(type.FullName!, throwOnError: true)!
            .GetMethod(method, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMethodException(type.FullName, method);
        try
        {
            return target.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    public void Dispose() => context.Unload();

    private sealed class Context() : AssemblyLoadContext(nameof(IsolatedGame), isCollectible: true)
    {
        private static readonly string Folder = AppContext.BaseDirectory;

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not { } simple || !simple.StartsWith("Outflank", StringComparison.Ordinal)) return null;
            string path = Path.Combine(Folder, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
