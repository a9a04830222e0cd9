using System.Reflection;

namespace TestSupport;

/// <summary>Finds the test classes whose membership of the process-wide state collection and whose reset disagree.</summary>
public static class CollectionAudit
{
    /// <summary>
    /// The classes of <paramref name="tests"/> that are in <see cref="ProcessStateTest.Collection"/>
    /// without deriving from <see cref="ProcessStateTest"/>, or derive from it outside the collection.
    /// </summary>
    public static IReadOnlyList<string> Mismatches(Assembly tests) =>
        tests.GetTypes()
            .Where(t => !t.IsAbstract && InCollection(t) != typeof(ProcessStateTest).IsAssignableFrom(t))
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();

    private static bool InCollection(Type type) =>
        type.GetCustomAttributesData().Any(a =>
            a.AttributeType.Name == "CollectionAttribute"
            && a.ConstructorArguments is [{ Value: ProcessStateTest.Collection }]);
}
