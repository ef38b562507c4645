/*
 * Checks delayed calls and coroutines by stepping an engine frame by frame and comparing a shared
 * journal with exact frame numbers. Setup gives each test a fixture, a Probe that writes entries
 * such as "p.ping@7", and the journal itself, into which the test routines write too. Requests
 * made straight after Setup belong to frame 1, and a second takes sixty frames, so expected frames
 * are one plus the delay in frames. Each test disposes the fixture through its own using
 * declaration.
 */
using System.Collections;
using Outflank.Platform.Scenes;
using Outflank.Platform.Timing;

namespace Outflank.Tests.Platform;

public sealed class TimerTests
{
    /// <summary>
    /// Steps once before handing over, so the probe has been through a frame, then clears the
    /// journal so that start-up entries cannot disturb the comparisons.
    /// </summary>
    private static (EngineFixture F, Probe P, List<string> J) Setup()
    {
        var f = new EngineFixture();
        var j = new List<string>();
        var p = f.Engine.CreateObject("p").AddComponent(new Probe { Journal = j, Label = "p" });
        f.Step();
        j.Clear();
        return (f, p, j);
    }

    [Theory]
    [InlineData(1f, 61)]     // asked in frame 1: time reaches 1 s sixty frames later, despite float sums landing a hair short
    [InlineData(0.5f, 31)]
    [InlineData(0.2f, 13)]
    [InlineData(0f, 2)]      // zero delay still waits for the next frame's timer step
    public void Delayed_call_fires_in_the_frame_in_which_elapsed_time_reaches_its_delay(float delay, int expectedFrame)
    {
        var (f, p, j) = Setup();
        using var _ = f;
        p.Invoke(nameof(Probe.Ping), delay);
        // Runs past the expected frame, so a call that came late or fired twice would also show in
        // the journal.
        f.Step(expectedFrame + 2);
        Assert.Equal([$"p.ping@{expectedFrame}"], j.Where(l => l.Contains("ping")));
    }

    [Fact]
    public void Due_calls_run_by_due_time_then_in_request_order_and_cancel_removes_every_call_of_a_name()
    {
        var (f, p, j) = Setup();
        using var _ = f;
        p.Invoke(nameof(Probe.Pong), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.05f);
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Pong), 0.1f);
        f.Step(10); // everything is due by the same frame
        // The 0.05 s call is three frames away and overtakes the earlier request; the three calls
        // at 0.1 s share frame 7 and keep the order pong, ping, pong.
        Assert.Equal(["p.ping@4", "p.pong@7", "p.ping@7", "p.pong@7"], j.Where(l => !l.Contains("update")));

        j.Clear();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.Invoke(nameof(Probe.Pong), 0.1f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke(nameof(Probe.Ping));
        f.Step(20);
        // The second round is asked for in frame 11, so 0.1 s ends at 17. Stepping to frame 31
        // also passes 23, where the cancelled 0.2 s ping would have run.
        Assert.Equal(["p.pong@17"], j.Where(l => !l.Contains("update")));
    }

    [Fact]
    public void A_misspelt_method_name_fails_when_the_call_is_asked_for()
    {
        var (f, p, _) = Setup();
        using var __ = f;
        Assert.Throws<MissingMethodException>(() => p.Invoke("Pnig", 1f));
    }

    [Fact]
    public void Calls_of_a_destroyed_behaviour_never_run()
    {
        var (f, p, j) = Setup();
        using var _ = f;
        p.Invoke(nameof(Probe.Ping), 0.1f);
        f.Engine.Destroy(p.SceneObject);
        f.Step(20);
        Assert.DoesNotContain(j, l => l.Contains("ping"));
    }

    private sealed class Waiter : IRoutineWait
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void Routines_wait_for_the_next_frame_for_seconds_for_work_and_for_nested_routines()
    {
        var (f, p, j) = Setup();
        using var _ = f;
        var work = new Waiter();
        IEnumerator Inner()
        {
            j.Add($"inner@{f.Engine.Time.FrameCount}");
            yield return null;
            j.Add($"inner-done@{f.Engine.Time.FrameCount}");
        }
        IEnumerator Body()
        {
            j.Add($"begin@{f.Engine.Time.FrameCount}");
            yield return null;
            j.Add($"next@{f.Engine.Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            j.Add($"half@{f.Engine.Time.FrameCount}");
            yield return work;
            j.Add($"work@{f.Engine.Time.FrameCount}");
            yield return Inner();
            j.Add($"end@{f.Engine.Time.FrameCount}");
        }
        var routine = p.StartCoroutine(Body());
        f.Step(40);
        work.IsDone = true;
        f.Step(3);
        Assert.True(routine.IsFinished);
        // The half second starts in frame 2 and ends thirty frames later. The work is marked done
        // after frame 41, so it is noticed in 42, where Inner also starts at once; its end resumes
        // Body within the same frame 43.
        Assert.Equal(["begin@1", "next@2", "half@32", "work@42", "inner@42", "inner-done@43", "end@43"], j.Where(l => !l.StartsWith("p.")));
    }

    [Fact]
    public void Routines_stop_with_their_owner()
    {
        var (f, p, j) = Setup();
        using var _ = f;
        IEnumerator Forever()
        {
            while (true) { j.Add("tick"); yield return null; }
        }
        // The first tick is written inside this call, before any step; two steps and the frame of
        // the destruction add the other three.
        p.StartCoroutine(Forever());
        f.Step(2);
        f.Engine.Destroy(p.SceneObject);
        f.Step(3);
        // The destruction takes effect at the end of the frame, so the routine still runs in that frame.
        Assert.Equal(4, j.Count(l => l == "tick"));
        Assert.Equal(0, f.Engine.Routines.Count);
    }
}
