using System.Text.RegularExpressions;
using System.Xml.Linq;
using Outflank.Desktop.Settings;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>
/// What ships beside the programs and is written by hand, in packaging/: the manual pages describe every option the
/// programs take, and the package's change log and the metainfo's releases name the version the programs report.
/// The package test builds and checks the package itself, where it can run.
/// </summary>
public sealed partial class ShippedTextsTests
{
    private static string Packaging(string file) => Path.Combine(BuildProps.RepositoryRoot, "packaging", file);

    /// <summary>An option as a manual page spells it: every dash escaped, so that it reads and copies as typed.</summary>
    private static string Troff(string option) => option.Replace("-", "\\-", StringComparison.Ordinal);

    [Fact]
    public void The_game_s_manual_page_describes_every_option_of_its_usage()
    {
        string page = File.ReadAllText(Packaging("outflank.6"));

        var switches = SettingOptions.All.Select(o => o.Switch).Concat(SettingOptions.All.Where(o => o.Short is not null).Select(o => o.Short!));
        var missing = switches.Where(s => !Regex.IsMatch(page, Regex.Escape(Troff(s)) + @"(?![a-z\\-])")).ToList();

        Assert.True(missing.Count == 0, $"outflank.6 does not describe {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_GTP_program_s_manual_page_describes_every_option_of_its_usage()
    {
        string page = File.ReadAllText(Packaging("outflank-gtp.6"));

        var options = OptionPattern().Matches(Outflank.Gtp.Program.Usage).Select(m => m.Value).Distinct().ToList();
        var missing = options.Where(o => !Regex.IsMatch(page, Regex.Escape(Troff(o)) + @"(?![a-z\\-])")).ToList();

        Assert.NotEmpty(options);
        Assert.True(missing.Count == 0, $"outflank-gtp.6 does not describe {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_package_s_change_log_and_the_metainfo_s_releases_begin_with_the_version_of_the_programs()
    {
        string changelog = File.ReadLines(Packaging("debian/changelog")).First();
        var releases = XDocument.Load(Packaging("org.outflank.Outflank.metainfo.xml")).Descendants("release").ToList();

        Assert.StartsWith($"outflank ({BuildProps.Version}-", changelog);
        Assert.Equal(BuildProps.Version, releases.First().Attribute("version")?.Value);
        Assert.Equal(ProgramVersion.Number, BuildProps.Version);
    }

    [GeneratedRegex(@"(?<![\w-])--?[a-z][a-z-]*")]
    private static partial Regex OptionPattern();
}
