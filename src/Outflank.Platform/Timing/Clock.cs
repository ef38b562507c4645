namespace Outflank.Platform.Timing;

/// <summary>
/// Game time. Whoever steps the engine hands the frame time in; nothing in the engine or the game reads
/// the system clock for timing, so tests with a fixed step see exactly the same frames every run.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of the frame being run.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the engine started, at the start of this frame. Double, so long sessions keep their precision.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
    }
}
