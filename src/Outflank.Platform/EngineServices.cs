using System.Diagnostics.CodeAnalysis;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Platform;

/// <summary>
/// The outside world as the engine and the game use it. The desktop fills it with real services, tests with recording
/// ones. Besides the ones every engine has, it keeps one of each kind of what the host adds and hangs on the engine's
/// frame (downloads, input, sound, the ad network): those live in folders above the engine's core, and each reads its
/// own kind back from here (as <c>Services.Web</c>, <c>engine.Input</c>), so the core never names them.
/// </summary>
public sealed class EngineServices
{
    /// <summary>Every kind that was ever added to an engine gets a number, its place in <see cref="added"/>.</summary>
    private static int kinds;

    // Looked up every frame by behaviours (the input), so a place in an array rather than a dictionary.
    private object?[] added = new object?[8];

    public required ILog Log { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IApplicationHost Host { get; init; }
    public required Screen Screen { get; init; }
    public required IRandomSource Random { get; init; }
    public required IInstalledApps InstalledApps { get; init; }

    /// <summary>Adds the one service of its kind; a second of the same kind is a mistake of the host's.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int kind = Kind<T>.Number;
        if (kind >= added.Length) Array.Resize(ref added, Math.Max(added.Length * 2, kind + 1));
        if (added[kind] is not null) throw new InvalidOperationException($"the engine already has a {typeof(T).Name}");
        added[kind] = service;
    }

    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"no {typeof(T).Name} was added to the engine");

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        int kind = Kind<T>.Number;
        service = kind < added.Length ? (T?)added[kind] : null;
        return service is not null;
    }

    private static class Kind<T>
    {
        public static readonly int Number = Interlocked.Increment(ref kinds) - 1;
    }
}
