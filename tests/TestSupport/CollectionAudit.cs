using System.Reflection;

namespace TestSupport;

/// <summary>Finds the test classes whose membership of the process-wide state collection and whose reset disagree.</summary>
public static class CollectionAudit
{
    /// <summary>
    /// The classes of <paramref name="tests"/> that are in <see cref="ProcessStateTest.Collection"/>
    /// without deriving from <see cref="ProcessStateTest"/>, derive from it outside the collection,
    /// or declare a Dispose of their own, which would skip the reset that ends each test.
    /// </summary>
    public static IReadOnlyList<string> Mismatches(Assembly tests) =>
        tests.GetTypes()
            .Where(t => (!t.IsAbstract && InCollection(t) != IsProcessStateTest(t)) || (IsProcessStateTest(t) && DeclaresDispose(t)))
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();

    private static bool IsProcessStateTest(Type type) => typeof(ProcessStateTest).IsAssignableFrom(type) && type != typeof(ProcessStateTest);

    private static bool DeclaresDispose(Type type) =>
        type.GetMethod(nameof(IDisposable.Dispose), BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes) != null;

    private static bool InCollection(Type type) =>
        type.GetCustomAttributesData().Any(a =>
            a.AttributeType.Name == "CollectionAttribute"
            && a.ConstructorArguments is [{ Value: ProcessStateTest.Collection }]);
}
