using Outflank.Art.Sounds;
using Outflank.Game.Sounds;
using Outflank.Platform.Audio;

namespace Outflank.Tests.Sounds;

public class GameSoundsTests
{
    private const int Rate = AudioClip.OutputRate;
    /// <summary>Two bar-long stretches count as the same music when they differ by less than this (relative RMS).</summary>
    private const double SameMusic = 0.2;

    public static TheoryData<string, float> Clips() => new()
    {
        { "Click", 0.8f }, { "Tile", 0.8f }, { "Flip", 0.8f }, { "DialogOpen", 0.8f }, { "Music", 0.6f },
    };

    private static AudioClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_mono_at_the_output_rate_within_range_and_peak_normalised(string name, float peak)
    {
        var clip = Clip(name);

        Assert.Equal((1, Rate), (clip.Channels, clip.SampleRate));
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(clip.Samples.Max(MathF.Abs), peak - 0.01f, peak + 0.01f);
    }

    [Theory]
    [InlineData("Click")]
    [InlineData("Tile")]
    [InlineData("Flip")]
    [InlineData("DialogOpen")]
    public void Effects_are_short_and_start_and_end_on_silence(string name)
    {
        var s = Clip(name).Samples;

        Assert.InRange(s.Length, Rate / 100, Rate * 2);
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Clips_are_made_once_and_warm_up_makes_them_all()
    {
        GameSounds.WarmUp();
        Assert.Same(GameSounds.Music, GameSounds.Music);
        Assert.Equal(["Click", "Tile", "Flip", "DialogOpen", "Music"], GameSounds.All.Select(c => c.Name));
    }

    [Fact]
    public void The_music_loops_without_a_click()
    {
        var s = GameSounds.Music.Samples;

        // The jump across the seam is no bigger than the ordinary step between neighbouring samples.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        Assert.InRange(MathF.Abs(s[^1] - s[0]), 0f, steps[(int)(steps.Length * 0.99)]);

        // No offset, and none that changes across the seam: the level a second either side is the same.
        int window = Rate;
        double before = s[^window..].Average(x => (double)x), after = s[..window].Average(x => (double)x);
        Assert.InRange(s.Average(x => (double)x), -1e-3, 1e-3);
        Assert.InRange(Math.Abs(before - after), 0, 0.005);
    }

    [Fact]
    public void The_music_lasts_over_half_a_minute_and_does_not_repeat_within_its_first_30_seconds()
    {
        var s = GameSounds.Music.Samples;
        Assert.True(s.Length >= 32 * Rate, $"music is {s.Length / (double)Rate:F1} s");

        // Compare every bar-long stretch that starts on a beat against every other one.
        int bar = MusicLoop.BarSamples;
        var starts = Enumerable.Range(0, 64).Select(k => (int)Math.Round(k * MusicLoop.SamplesPerBeat)).Where(t => t + bar <= 30 * Rate).ToArray();
        double closest = double.MaxValue;
        foreach (int a in starts)
            foreach (int b in starts)
            {
                if (b <= a) continue;
                double diff = 0, energy = 0;
                for (int i = 0; i < bar; i += 4)
                {
                    double d = s[a + i] - s[b + i];
                    diff += d * d;
                    energy += s[a + i] * s[a + i];
                }
                closest = Math.Min(closest, Math.Sqrt(diff / energy));
            }
        Assert.True(closest > SameMusic, $"two stretches of the first 30 s are nearly the same (relative difference {closest:F3})");
    }

    [Fact]
    public void The_music_is_the_same_on_every_run()
    {
        Assert.Equal(GameSounds.Music.Samples, MusicLoop.Render());
    }
}
