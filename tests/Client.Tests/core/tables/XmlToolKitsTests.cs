/*
 * Checks the ParseNode overloads of XmlToolKits, which read one attribute of an XML element into a
 * typed out value and return whether that worked. Node builds the element, and each test compares
 * both the return value and the out value, since callers can see the latter even after a failure.
 * Scalars fall back to zero, false or an empty string, vectors and rectangles may keep the
 * components read before the bad one, and arrays tolerate bad parts.
 */
using System.Numerics;
using System.Xml.Linq;
using Engine.Rendering;
using Qelvar.Scripts.Assets.Xml;

namespace Client.Tests.Core.Tables;

public sealed class XmlToolKitsTests
{
    /// <summary>
    /// Null builds an element without the attribute, which is how the tests tell an absent
    /// attribute from one that holds unusable text.
    /// </summary>
    private static XElement Node(string? text) => text == null ? new XElement("n") : new XElement("n", new XAttribute("a", text));

    /// <summary>
    /// The whole text must be a number: 12x fails with 0 instead of yielding its leading 12.
    /// </summary>
    [Theory]
    [InlineData("12", 12, true)]
    [InlineData("-3", -3, true)]
    [InlineData("12x", 0, false)]
    [InlineData("", 0, false)]
    [InlineData(null, 0, false)]
    public void Int_attributes(string? text, int expected, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out int value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The text is read as an integer and only 1 means true, so 2 succeeds with the value false,
    /// whereas yes fails.
    /// </summary>
    [Theory]
    [InlineData("1", true, true)]
    [InlineData("2", false, true)]
    [InlineData("0", false, true)]
    [InlineData("yes", false, false)]
    [InlineData(null, false, false)]
    public void Bool_attributes(string? text, bool expected, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out bool value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// One set of cases serves uint and ulong; a negative number is refused, not wrapped round.
    /// </summary>
    [Theory]
    [InlineData("7", 7u, true)]
    [InlineData("-1", 0u, false)]
    [InlineData(null, 0u, false)]
    public void Unsigned_attributes(string? text, uint expected, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out uint value));
        Assert.Equal(expected, value);
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out ulong wide));
        Assert.Equal(expected, wide);
    }

    [Theory]
    [InlineData("1.5", 1.5f, true)]
    [InlineData("x", 0f, false)]
    [InlineData(null, 0f, false)]
    public void Float_attributes(string? text, float expected, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out float value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// An absent attribute still gives a non-null string, so only the return value reveals that it
    /// was missing.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", true)]
    [InlineData("", "", true)]
    [InlineData(null, "", false)]
    public void String_attributes(string? text, string expected, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out string value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The part count is checked first: 1,2,3 leaves both components at 0. With two parts, reading
    /// stops at the first bad one, so 1.5,x fails but keeps X at 1.5, and x,2 never stores the 2.
    /// </summary>
    [Theory]
    [InlineData("1.5,2", 1.5f, 2f, true)]
    [InlineData("1.5,x", 1.5f, 0f, false)]
    [InlineData("x,2", 0f, 0f, false)]
    [InlineData("1,2,3", 0f, 0f, false)]
    [InlineData(null, 0f, 0f, false)]
    public void Two_vectors(string? text, float x, float y, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out Vector2 value));
        Assert.Equal(new Vector2(x, y), value);
    }

    /// <summary>
    /// In 1,x,3 the 3 is valid but comes after the bad part, so it is not stored and the result is
    /// (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData("1,2,3", 1f, 2f, 3f, true)]
    [InlineData("1,x,3", 1f, 0f, 0f, false)]
    [InlineData("1,2", 0f, 0f, 0f, false)]
    public void Three_vectors(string text, float x, float y, float z, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out Vector3 value));
        Assert.Equal(new Vector3(x, y, z), value);
    }

    /// <summary>
    /// Same rule with four parts in the order x, y, width, height: 1,2,x,4 keeps 1 and 2 and leaves
    /// the size at 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", 1f, 2f, 3f, 4f, true)]
    [InlineData("1,2,x,4", 1f, 2f, 0f, 0f, false)]
    [InlineData("1,2,3", 0f, 0f, 0f, 0f, false)]
    [InlineData(null, 0f, 0f, 0f, 0f, false)]
    public void Rectangles(string? text, float x, float y, float width, float height, bool ok)
    {
        Assert.Equal(ok, XmlToolKits.ParseNode(Node(text), "a", out Rect value));
        Assert.Equal(new Rect(x, y, width, height), value);
    }

    [Fact]
    public void Arrays_keep_empty_parts_and_zero_the_parts_that_do_not_parse()
    {
        // Four parts, of which the second is empty and the third is no number. Both become 0 in
        // the numeric arrays and the call still succeeds, so every later part keeps its index.
        var node = Node("1;;x;4");

        Assert.True(XmlToolKits.ParseNode(node, "a", ';', out string[]? texts));
        Assert.True(XmlToolKits.ParseNode(node, "a", ';', out int[]? ints));
        Assert.True(XmlToolKits.ParseNode(node, "a", ';', out uint[]? uints));
        Assert.True(XmlToolKits.ParseNode(node, "a", ';', out float[]? floats));

        Assert.Equal(["1", "", "x", "4"], texts!);
        Assert.Equal([1, 0, 0, 4], ints!);
        Assert.Equal([1u, 0u, 0u, 4u], uints!);
        Assert.Equal([1f, 0f, 0f, 4f], floats!);
    }

    [Fact]
    public void Absent_arrays_give_none()
    {
        // An absent attribute gives null, not an empty array, so callers must check the result
        // before using the array.
        Assert.False(XmlToolKits.ParseNode(Node(null), "a", ',', out string[]? texts));
        Assert.False(XmlToolKits.ParseNode(Node(null), "a", ',', out int[]? ints));
        Assert.False(XmlToolKits.ParseNode(Node(null), "a", ',', out uint[]? uints));
        Assert.False(XmlToolKits.ParseNode(Node(null), "a", ',', out float[]? floats));

        Assert.Null(texts);
        Assert.Null(ints);
        Assert.Null(uints);
        Assert.Null(floats);
    }
}
