using System.Runtime.InteropServices;
using System.Text.Json;
using StbImageSharp;

namespace Outflank.Tests.EndToEnd;

/// <summary>The built program in a real window under Xvfb, driven the way a person would: clicks, keys, and listening.</summary>
public sealed class DesktopProgramTests(E2E x) : IClassFixture<E2E>
{
    private const int SampleRate = 44100;
    private const int BytesPerFrame = 2 * sizeof(float);
    /// <summary>Louder than this is sound; the mix of nothing is exact zeros.</summary>
    private const float Audible = 0.01f;
    /// <summary>A click takes a frame to reach the mix and the device buffers a little ahead: this much after a click is skipped.</summary>
    private const double Settle = 0.3;
    private const double Listen = 0.5;

    [Fact]
    public void Screenshot_mode_saves_the_drawn_window_and_exits_0()
    {
        x.SkipWhenToolsAreMissing();
        using var run = DesktopRun.Start(x, folder => ["--frames", "30", "--screenshot", Path.Combine(folder, "shot.png"), "--window", "540x960"]);

        Assert.Equal(0, run.WaitForExit());
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(run.Folder, "shot.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 100, $"only {colours.Count} colours: the window looks blank");
        AssertCleanLog(run);
    }

    [Fact]
    public void Clicks_take_a_new_player_through_consent_to_the_menu_and_the_back_key_quits()
    {
        x.SkipWhenToolsAreMissing();
        using var run = DesktopRun.Start(x);

        // Each tick unlocks the next control, so each step shows that the click before it arrived.
        run.WaitForButton("ConsentAdsCheck", interactable: false);
        run.Click("ConsentPrivacyCheck");
        run.WaitForButton("ConsentAdsCheck");
        run.Click("ConsentAdsCheck");
        run.WaitForButton("AcceptButton");
        run.Click("AcceptButton");
        run.WaitForScene("MAINMENU");
        run.Key("Escape");

        Assert.Equal(0, run.WaitForExit());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "preferences.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("Accepted").GetInt32());
        AssertCleanLog(run);
    }

    [Fact]
    public void The_menu_music_reaches_the_speakers_and_the_sound_button_silences_and_restores_it()
    {
        x.SkipWhenToolsAreMissing();
        using var run = DesktopRun.Start(x, preferences: DesktopRun.ConsentGiven, listen: true);
        run.WaitForButton("SoundButton");

        Assert.True(LoudestAfter(run, Recorded(run)) > Audible, "the music is heard");
        run.Click("SoundButton");
        Assert.True(LoudestAfter(run, Recorded(run)) <= Audible, "switched off, nothing is heard");
        run.Click("SoundButton");
        Assert.True(LoudestAfter(run, Recorded(run)) > Audible, "switched on again, the music is back");

        run.Key("Escape");
        Assert.Equal(0, run.WaitForExit());
        AssertCleanLog(run);
    }

    private static long Recorded(DesktopRun run) => File.Exists(run.RecordingFile) ? new FileInfo(run.RecordingFile).Length : 0;

    /// <summary>The loudest sample of the recording in the <see cref="Listen"/> seconds that start <see cref="Settle"/> seconds after <paramref name="from"/>.</summary>
    private static float LoudestAfter(DesktopRun run, long from)
    {
        long start = Align(from + (long)(Settle * SampleRate) * BytesPerFrame);
        long end = start + (long)(Listen * SampleRate) * BytesPerFrame;
        var deadline = DateTime.UtcNow + E2E.Patience;
        while (Recorded(run) < end)
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"the recording stopped growing at {Recorded(run)} bytes; output:\n{run.Output}");
            Thread.Sleep(50);
        }
        using var file = new FileStream(run.RecordingFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        file.Position = start;
        var bytes = new byte[end - start];
        file.ReadExactly(bytes);
        float loudest = 0;
        foreach (var sample in MemoryMarshal.Cast<byte, float>(bytes)) loudest = MathF.Max(loudest, MathF.Abs(sample));
        return loudest;
    }

    private static long Align(long offset) => offset - offset % BytesPerFrame;

    private static void AssertCleanLog(DesktopRun run)
    {
        var log = run.Log;
        Assert.NotEqual("", log);
        Assert.DoesNotContain("error", log, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("exception", log, StringComparison.OrdinalIgnoreCase);
    }
}
