using System.Globalization;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>An order of test classes: as found, reversed, or shuffled by a seed.</summary>
internal sealed class ClassOrder
{
    private const string Variable = "TEST_CLASS_ORDER";
    private const string RandomPrefix = "random:";

    private readonly Func<IReadOnlyList<string>, IEnumerable<string>> _arrange;

    private ClassOrder(Func<IReadOnlyList<string>, IEnumerable<string>> arrange) => _arrange = arrange;

    /// <summary>The order "TEST_CLASS_ORDER" asks for; a value that is neither form is an error.</summary>
    public static ClassOrder FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return new ClassOrder(static names => names);
        }

        if (value == "reverse")
        {
            return new ClassOrder(static names => names.Reverse());
        }

        if (value.StartsWith(RandomPrefix, StringComparison.Ordinal)
            && int.TryParse(value.AsSpan(RandomPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            return new ClassOrder(names => Shuffled(names, seed));
        }

        throw new ArgumentException($"{Variable} is \"reverse\" or \"random:SEED\", not \"{value}\".");
    }

    private static string[] Shuffled(IReadOnlyList<string> names, int seed)
    {
        var shuffled = names.ToArray();
        new Random(seed).Shuffle(shuffled);
        return shuffled;
    }

    /// <summary>The test cases with their classes in this order; the cases of one class stay together.</summary>
    public IEnumerable<IXunitTestCase> Arrange(IEnumerable<IXunitTestCase> testCases)
    {
        var byClass = testCases.GroupBy(c => c.TestMethod.TestClass.Class.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
        var names = byClass.Keys.Order(StringComparer.Ordinal).ToArray();
        return _arrange(names).SelectMany(name => byClass[name]).ToArray();
    }
}
