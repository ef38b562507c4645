/*
 * Checks which addresses the program agrees to open and what it turns them into. A single
 * AddressPolicy, built from a content folder and a store address, serves the tests; Resolve either
 * returns the address to open with an empty refusal, or null with a reason. Web addresses pass,
 * market links become store pages, and file addresses must be pages inside the content folder. The
 * package name rule behind market links is also tested by itself.
 */
using Outflank.Desktop;
using Outflank.Desktop.Services;

namespace Outflank.Tests.Desktop;

public sealed class AddressPolicyTests
{
    /// <summary>
    /// Written without a closing slash, so /opt/outflankish shares its prefix; the refusal of that
    /// sibling shows that comparing plain text starts is not enough.
    /// </summary>
    private const string Content = "/opt/outflank";
    private const string Store = "https://store.example.com/apps/details?id=";

    private static readonly AddressPolicy Policy = new(Content, Store);

    [Theory]
    [InlineData("https://example.org/privacy.html", "https://example.org/privacy.html")]
    [InlineData("http://example.org/a?b=c", "http://example.org/a?b=c")]
    [InlineData("  https://example.org/  ", "https://example.org/")]                        // spaces around are dropped
    [InlineData("market://details?id=com.example.game", Store + "com.example.game")]
    [InlineData("market://details?id=com.Example.game_2&hl=en", Store + "com.Example.game_2")] // other parameters ignored
    [InlineData("MARKET://details?id=com.example.game", Store + "com.example.game")]
    [InlineData("file:///opt/outflank/Content/privacy.html", "file:///opt/outflank/Content/privacy.html")]
    [InlineData("file:///opt/outflank/Content/../Content/privacy.htm", "file:///opt/outflank/Content/privacy.htm")]
    public void Opens(string address, string opened)
    {
        // The result and the refusal are checked together, because a caller may rely on either one
        // to tell success from failure.
        Assert.Equal(opened, Policy.Resolve(address, out string refusal));
        Assert.Equal("", refusal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.org/page")]                                    // not absolute
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("intent://details?id=com.example.game")]
    [InlineData("market://search?q=games")]                             // only store detail pages
    [InlineData("market://details?id=")]                                // no id
    [InlineData("market://details?id=game")]                            // one segment
    [InlineData("market://details?id=com..game")]                       // empty segment
    [InlineData("market://details?id=com.1game")]                       // segment starting with a digit
    [InlineData("market://details?id=com.exa-mple")]                    // dash
    [InlineData("market://details?id=com.example%20x")]                 // escaped space
    [InlineData("market://details?id=com.example;rm")]
    [InlineData("file:///etc/passwd")]                                  // outside the program's folder
    [InlineData("file:///opt/outflank/../outflank-other/page.html")]    // climbs out
    [InlineData("file:///opt/outflankish/page.html")]                   // a sibling that only starts alike
    [InlineData("file:///opt/outflank/Outflank.dll")]                   // inside, but not a page
    [InlineData("file://server/opt/outflank/page.html")]                // another machine
    [InlineData("/opt/outflank/Content/privacy.html")]                  // a bare path is no address
    public void Refuses_with_a_reason(string? address)
    {
        Assert.Null(Policy.Resolve(address, out string refusal));
        Assert.NotEqual("", refusal);
    }

    /// <summary>
    /// A valid name has at least two segments parted by dots, each starting with an ASCII letter
    /// and going on with letters, digits or underscores. So a.b.c_d.E9 passes, while com._x fails
    /// on its second segment.
    /// </summary>
    [Theory]
    [InlineData("com.example", true)]
    [InlineData("a.b.c_d.E9", true)]
    [InlineData("com", false)]
    [InlineData("com.", false)]
    [InlineData(".com.example", false)]
    [InlineData("com._x", false)]
    [InlineData("com.ex ample", false)]
    [InlineData("com.exämple", false)]
    public void Package_names(string id, bool valid) => Assert.Equal(valid, AddressPolicy.IsPackageName(id));
}
