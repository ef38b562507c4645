using Outflank.Game.Promotion;

namespace Outflank.Tests.Promotion;

/// <summary>The catalogue reader: the three start tags cut the text, values are taken as written, the dictionary's end closes the last one.</summary>
public sealed class CatalogueReaderTests
{
    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n";
    private const string Tail = "</dict>\n</plist>\n";

    [Theory]
    [InlineData("<key>A</key><string>1</string><key>B</key><string>2</string>", "A=1|B=2")] // order of the file
    [InlineData("<key>B</key><string>2</string><key>A</key><string>1</string>", "A=1|B=2")] // any order, same map
    [InlineData("<key>cpf</key><string>x</string><key>CPF</key><string>y</string>", "CPF=y|cpf=x")] // case makes another key
    [InlineData("\n\t<key>  Game0 \n</key>\n\t<string>\n  com.a.b  \t</string>\n", "Game0=com.a.b")] // white space trimmed at both ends
    [InlineData("<key>A</key><string></string><key>B</key><string>2</string>", "A=|B=2")] // empty value in the middle
    [InlineData("<key>N</key><integer>12</integer><key>T</key><string>5</string>", "N=12|T=5")] // integers read like texts
    [InlineData("<key>U</key><string>a.png?x=1&amp;y=2</string>", "U=a.png?x=1&amp;y=2")] // entities stay as written
    [InlineData("<key>Name</key><string>Tom &lt;3</string>", "Name=Tom &lt;3")] // no decoding of any kind
    public void Reads_a_well_formed_catalogue(string body, string expected)
    {
        var map = new GetSplashLink().manipulateXMLString(Head + body + Tail);
        Assert.Equal(expected, Describe(map));
    }

    [Theory]
    [InlineData("<key>A</key><string>x</string><br/>\n</dict>", "A=x")] // the last value ends at its own end tag, whatever follows
    [InlineData("<key>A</key><string>  last  </string>\n</dict>\n</plist>\ntrailing </junk>", "A=last")] // text after </dict> ignored
    [InlineData("<key>A</key><integer>7</integer></dict>", "A=7")] // an integer last
    public void The_dictionary_end_closes_the_last_value(string text, string expected)
    {
        var map = new GetSplashLink().manipulateXMLString(Head + text);
        Assert.Equal(expected, Describe(map));
    }

    [Theory]
    [InlineData("<key>A</key><string>1</string><key>B</key><string></string>\n</dict>", "2 keys but 1 values")] // an empty last value gives nothing
    [InlineData("<key>A</key><true/><key>B</key><string>2</string>\n</dict>", "2 keys but 1 values")] // other value kinds are not read
    [InlineData("<key>A</key><string>1</string><string>2</string>\n</dict>", "1 keys but 2 values")] // a value with no key
    [InlineData("<key>A</key><string>1</string><key>A</key><string>2</string>\n</dict>", "key \"A\" appears twice")] // keys are unique
    public void Keys_and_values_that_do_not_pair_up_are_a_fault(string text, string fault)
    {
        var e = Assert.Throws<FormatException>(() => new GetSplashLink().manipulateXMLString(Head + text));
        Assert.Equal(fault, e.Message);
    }

    private static string Describe(Dictionary<string, string> map) =>
        string.Join("|", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
}
