/*
 * Checks the limits SafeXml puts on its input: nesting depth, character count, file length, and
 * document types with their entities. Input over a limit must end in an XmlException, while input
 * just inside it must load completely. Nested and Flat build the texts, one deep and one wide, and
 * allocation counters show that a refusal comes before a tree is built.
 */
using System.Text;
using System.Xml;

namespace Client.Tests.Core.Settings;

public class SafeXmlTests
{
    /// <summary>
    /// Insert with a count repeats the tag. The closing tags go in at 3 * depth + 4, just after the
    /// opening tags of three characters each and the four of "text"; for depth 2 that is position
    /// 10 in &lt;a&gt;&lt;a&gt;text.
    /// </summary>
    private static string Nested(int depth) =>
        new StringBuilder().Insert(0, "<a>", depth).Append("text").Insert(3 * depth + 4, "</a>", depth).ToString();

    /// <summary>
    /// MaxDepth + 2 is the first depth refused, since MaxDepth + 1 still loads in the next test.
    /// The far deeper case must also end in an exception that can be caught, not in a stack
    /// overflow.
    /// </summary>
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

    /// <summary>A root holding empty elements "&lt;a/&gt;" up to about <paramref name="characters"/> characters.</summary>
    private static string Flat(long characters) =>
        new StringBuilder("<r>").Insert(3, "<a/>", (int)((characters - 7) / 4)).Append("</r>").ToString();

    /// <summary>
    /// Flat wraps 4-character elements in 7 characters of root tags and rounds down, so this text
    /// ends up 5 to 8 characters over the bound.
    /// </summary>
    [Fact]
    public void A_document_past_the_character_bound_is_refused_before_its_tree_allocates()
    {
        var text = Flat(SafeXml.MaxCharacters + 8);
        // Taken after the text is built, so only what Parse allocates is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<XmlException>(() => SafeXml.Parse(text));

        // The scan refuses it as it reads: a tree of its two million elements would take hundreds of megabytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20);
    }

    /// <summary>
    /// (1,000,007 - 7) / 4 gives exactly 250,000 elements. The counter adds up everything
    /// allocated, garbage included, so the 256 MiB ceiling covers more than the finished tree.
    /// </summary>
    [Fact]
    public void A_document_within_the_character_bound_loads_in_bounded_memory()
    {
        var text = Flat(1_000_007);
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(250_000, SafeXml.Parse(text).Root!.Elements().Count());
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 << 20);
    }

    /// <summary>
    /// The content is not XML and would be refused anyway, so the message is checked to show that
    /// the length was the reason.
    /// </summary>
    [Fact]
    public void A_file_longer_than_the_bound_can_hold_is_refused_before_it_is_read()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("big.xml"), new byte[SafeXml.MaxFileBytes + 1]);

        Assert.Contains("is longer than", Assert.Throws<XmlException>(() => SafeXml.LoadFile(folder.File("big.xml"))).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>")]
    [InlineData("<!DOCTYPE a SYSTEM \"file:///etc/passwd\"><a/>")]
    public void Document_types_and_entities_stay_refused(string text)
    {
        Assert.Throws<XmlException>(() => SafeXml.Parse(text));
    }

    /// <summary>
    /// Passes when nothing but an XmlException comes out of Parse; any other exception escapes the
    /// catch and fails the test. Decoding never throws here, because GetString replaces invalid
    /// UTF-8 bytes.
    /// </summary>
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
