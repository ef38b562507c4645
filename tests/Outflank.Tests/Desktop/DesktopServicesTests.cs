using Outflank.Desktop;
using Outflank.Desktop.Services;
using Outflank.Desktop.Settings;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

public sealed class DesktopServicesTests
{
    [Fact]
    public void Installed_apps_answer_from_the_list_and_fail_without_one()
    {
        var listed = new ListedInstalledApps(["com.example.one"]);
        Assert.True(listed.IsInstalled("com.example.one"));
        Assert.False(listed.IsInstalled("com.example.two"));

        // With no list the answer is unknown, so an exception is expected instead of false, which
        // would read as "not installed".
        Assert.Throws<InvalidOperationException>(() => new ListedInstalledApps(null).IsInstalled("com.example.one"));
    }

    [Fact]
    public void A_refused_address_is_logged_and_never_handed_to_the_opener()
    {
        var log = new RecordingLog();
        // An opener that cannot exist: had the address been let through, the failure to start it would be logged instead.
        var opener = new DesktopUrlOpener(new AddressPolicy("/opt/outflank", DesktopSettings.DefaultStoreUrl), log, "/nonexistent/opener");

        opener.Open("javascript:alert(1)");
        // This address passes the policy and fails only at starting the opener, so the second log
        // line shows that the opener is really tried for allowed addresses.
        opener.Open("https://example.org/");

        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("Not opening 'javascript:alert(1)'", log.Lines[0]);
        Assert.StartsWith("Could not open https://example.org/ with /nonexistent/opener", log.Lines[1]);
    }

    [Theory]
    [InlineData("https://example.org/", "/bin/true", false)]             // the opener found something to open it with
    [InlineData("https://example.org/", "/bin/false", true)]             // the opener ran and said it could not
    [InlineData("https://example.org/", "/nonexistent/opener", true)]    // no opener installed at all
    [InlineData("javascript:alert(1)", "/bin/true", true)]               // refused before any opener runs
    public void The_game_is_told_whether_the_address_could_be_opened_and_a_failure_is_a_warning(string url, string opener, bool fails)
    {
        var log = new RecordingLog();
        var opening = new DesktopUrlOpener(new AddressPolicy("/opt/outflank", DesktopSettings.DefaultStoreUrl), log, opener).Open(url);
        // Opening finishes in the background, so the test polls up to Patience; an operation still
        // pending after that fails the first assertion below.
        var deadline = DateTime.UtcNow + DesktopUrlOpener.Patience;
        while (opening.IsPending && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.False(opening.IsPending);
        Assert.Equal(fails, opening.HasFailed);
        // The closing slash is trimmed so that the warning matches whether or not it prints the
        // address with one.
        if (fails) Assert.Single(log.Shown, l => l.Contains(url.TrimEnd('/'), StringComparison.Ordinal));
        else Assert.Empty(log.Shown);
    }

    [Fact]
    public void The_font_setting_wins_and_a_bad_one_is_named()
    {
        var font = Path.GetTempFileName();
        try
        {
            // The bytes 0, 1, 0, 0 are the TrueType version tag. Locate accepts these six bytes,
            // though FontCheck refuses a file that short, so the two checks differ in depth.
            File.WriteAllBytes(font, [0, 1, 0, 0, 0, 0]);
            Assert.Equal(font, FontLocator.Locate(font, out _, fontconfig: () => throw new InvalidOperationException("not asked")));

            // Fontconfig offers a usable font here, yet null is expected: Locate does not fall
            // back from a bad setting.
            Assert.Null(FontLocator.Locate("/nonexistent/font.ttf", out string problem, fontconfig: () => font));
            Assert.Contains("--font", problem);

            File.WriteAllText(font, "<html>not a font</html>");
            Assert.Null(FontLocator.Locate(font, out problem));
            Assert.Contains("--font", problem);
        }
        finally
        {
            File.Delete(font);
        }
    }

    [Fact]
    public void Without_a_setting_the_usual_paths_then_fontconfig_are_tried_and_none_found_names_the_setting()
    {
        var font = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(font, "true"u8.ToArray());
            // In each of these three calls just one candidate exists on disk, so the result does
            // not depend on which source is asked first.
            Assert.Equal(font, FontLocator.Locate(null, out _, fontconfig: () => font, knownPaths: []));
            Assert.Equal(font, FontLocator.Locate(null, out _, fontconfig: () => "/nonexistent/a.ttf", knownPaths: ["/nonexistent/b.ttf", font]));
            Assert.Equal(font, FontLocator.Locate(null, out _, fontconfig: () => null, knownPaths: [font]));

            Assert.Null(FontLocator.Locate(null, out string problem, fontconfig: () => null, knownPaths: ["/nonexistent/b.ttf"]));
            Assert.Contains("--font", problem);
        }
        finally
        {
            File.Delete(font);
        }
    }

    /// <summary>
    /// The fontconfig tools run while the game starts and, for a fallback font, while a frame is laid out: one that holds
    /// its output open is cut off at the time limit, and one with much to say on its error stream is read to its end.
    /// </summary>
    [Theory]
    [InlineData("echo /usr/share/fonts/late.ttf; exec sleep 8", null)]
    [InlineData("head -c 262144 /dev/zero >&2; echo /usr/share/fonts/found.ttf", "/usr/share/fonts/found.ttf\n")]
    public void A_font_tool_is_cut_off_on_time_and_never_left_waiting_on_its_errors(string script, string? printed)
    {
        // timeout ends what a reader would otherwise wait on for ever, so that such a reader fails here instead of hanging.
        Assert.Equal(printed, FontLocator.Run("timeout", ["20", "sh", "-c", script], timeoutMs: 1500));
    }
}
