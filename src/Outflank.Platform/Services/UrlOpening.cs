namespace Outflank.Platform.Services;

/// <summary>
/// How handing an address to the system went: refused or failed at once, or left to a program that answers later (the
/// desktop's opener says whether it found something to open the address with when it ends). Settled once, from any
/// thread; the game reads it on the main thread.
/// </summary>
public sealed class UrlOpening
{
    private const int Pending = 0, Succeeded = 1, Failed = 2;

    private int state;

    /// <summary>Still waiting for the opener's answer.</summary>
    public bool IsPending => Volatile.Read(ref state) == Pending;

    /// <summary>The address could not be opened: refused, no opener, or the opener said it found nothing to open it with.</summary>
    public bool HasFailed => Volatile.Read(ref state) == Failed;

    public static UrlOpening Opened()
    {
        var opening = new UrlOpening();
        opening.Succeed();
        return opening;
    }

    public static UrlOpening Failure()
    {
        var opening = new UrlOpening();
        opening.Fail();
        return opening;
    }

    /// <summary>The first answer counts; a later one changes nothing.</summary>
    public void Succeed() => Interlocked.CompareExchange(ref state, Succeeded, Pending);

    public void Fail() => Interlocked.CompareExchange(ref state, Failed, Pending);
}
