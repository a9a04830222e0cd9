using System.Text;
using System.Xml;

namespace Client.Tests.Core.Settings;

public class SafeXmlTests
{
    private static string Nested(int depth) =>
        new StringBuilder().Insert(0, "<a>", depth).Append("text").Insert(3 * depth + 4, "</a>", depth).ToString();

    [Theory]
    [InlineData(100_000)]
    [InlineData(SafeXml.MaxDepth + 2)]
    public void Nesting_past_the_limit_is_refused_as_bad_xml_before_a_tree_is_built(int depth)
    {
        var text = Nested(depth);
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("deep.xml"), text);

        Assert.Contains("nested more than", Assert.Throws<XmlException>(() => SafeXml.Parse(text)).Message, StringComparison.Ordinal);
        Assert.Throws<XmlException>(() => SafeXml.LoadFile(folder.File("deep.xml")));
    }

    [Fact]
    public void Nesting_up_to_the_limit_loads()
    {
        var document = SafeXml.Parse(Nested(SafeXml.MaxDepth + 1));

        Assert.Equal(SafeXml.MaxDepth + 1, document.Descendants("a").Count());
    }

    [Theory]
    [InlineData("<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>")]
    [InlineData("<!DOCTYPE a SYSTEM \"file:///etc/passwd\"><a/>")]
    public void Document_types_and_entities_stay_refused(string text)
    {
        Assert.Throws<XmlException>(() => SafeXml.Parse(text));
    }

    [Fact]
    public void Mutated_documents_load_or_are_refused_as_bad_xml()
    {
        var seed = Encoding.UTF8.GetBytes(Fixture.Text("Config.full.xml"));
        var mutator = new Mutator(3141);
        for (var round = 0; round < 3000; round++)
        {
            var text = Encoding.UTF8.GetString(mutator.Mutate(seed));
            try
            {
                SafeXml.Parse(text);
            }
            catch (XmlException)
            {
                // The documented refusal.
            }
        }
    }
}
