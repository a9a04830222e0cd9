/*
 * Walks two object graphs in step and fails at the first difference. The runtime type of
 * `expected` picks the branch: messages go member by member through `Catalogue.Members`, lists by
 * index, and the rest, strings included, by `Assert.Equal`.
 */
using System.Collections;

namespace Protocol.Tests;

/// <summary>Compares two messages member by member, lists element by element, nested messages deeply.</summary>
internal static class MessageComparer
{
    public static void AssertSame(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: one side is null");
            return;
        }
        if (expected is ProtoBuf.IExtensible)
        {
            // The types must match first, because the properties are looked up on the expected
            // type and then read from both objects.
            Assert.Equal(expected.GetType(), actual.GetType());
            foreach (var (_, member) in Catalogue.Members(expected.GetType()))
            {
                var publicProperty = expected.GetType().GetProperty(member.Name!)!;
                AssertSame(publicProperty.GetValue(expected), publicProperty.GetValue(actual), $"{path}.{member.Name}");
            }
            return;
        }
        if (expected is IList expectedList)
        {
            var actualList = (IList)actual;
            // Comparing the counts first keeps the index below within both lists.
            Assert.Equal(expectedList.Count, actualList.Count);
            for (var i = 0; i < expectedList.Count; i++)
            {
                AssertSame(expectedList[i], actualList[i], $"{path}[{i}]");
            }
            return;
        }
        Assert.Equal(expected, actual);
    }
}
