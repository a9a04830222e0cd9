using System.Collections;
using System.Reflection;
using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>
/// Fills and compares catalogue objects through their properties: every number, text, list and
/// nested record the class declares.
/// </summary>
internal static class CatalogueValues
{
    /// <summary>The properties a catalogue class declares; a plain record has none.</summary>
    public static IEnumerable<PropertyInfo> Fields(Type type) =>
        type == typeof(Bean) ? [] : type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

    /// <summary>
    /// Sets every field to a value of its own (numbers that differ from field to field, some of
    /// them negative, non-ASCII texts, lists of two filled elements, filled nested records), so
    /// that a field read in the wrong place or the wrong width shows.
    /// </summary>
    public static T Filled<T>(T record)
        where T : Bean
    {
        var seed = 0;
        Fill(record, ref seed);
        return record;
    }

    /// <summary>
    /// Every number 0, every text absent, every list empty and every nested record present and
    /// made the same way.
    /// </summary>
    public static T Empty<T>(T record)
        where T : Bean
    {
        foreach (var field in Fields(record.GetType()).Where(f => IsRecord(f.PropertyType)))
        {
            field.SetValue(record, Empty(NewRecord(field.PropertyType)));
        }

        return record;
    }

    /// <summary>The first difference between the fields of two objects of one class, or null.</summary>
    public static string? Difference(object expected, object actual, string path = "")
    {
        if (expected.GetType() != actual.GetType())
        {
            return $"{path}: {expected.GetType().Name} is not {actual.GetType().Name}";
        }

        foreach (var field in Fields(expected.GetType()))
        {
            var difference = ValueDifference(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
            if (difference != null)
            {
                return difference;
            }
        }

        return null;
    }

    private static string? ValueDifference(object? expected, object? actual, string path)
    {
        if (expected is Bean && actual is Bean)
        {
            return Difference(expected, actual, path);
        }

        if (expected is IList expectedList && actual is IList actualList)
        {
            if (expectedList.Count != actualList.Count)
            {
                return $"{path}: {expectedList.Count} elements, read {actualList.Count}";
            }

            for (var i = 0; i < expectedList.Count; i++)
            {
                var difference = ValueDifference(expectedList[i], actualList[i], $"{path}[{i}]");
                if (difference != null)
                {
                    return difference;
                }
            }

            return null;
        }

        return Equals(expected, actual) ? null : $"{path}: {expected ?? "null"}, read {actual ?? "null"}";
    }

    private static void Fill(Bean record, ref int seed)
    {
        foreach (var field in Fields(record.GetType()))
        {
            var type = field.PropertyType;
            if (type.IsGenericType)
            {
                var list = (IList)field.GetValue(record)!;
                list.Add(Value(type.GetGenericArguments()[0], ref seed));
                list.Add(Value(type.GetGenericArguments()[0], ref seed));
            }
            else
            {
                field.SetValue(record, Value(type, ref seed));
            }
        }
    }

    private static object? Value(Type type, ref int seed)
    {
        seed++;
        if (type == typeof(Bean))
        {
            // A plain record writes nothing and reads nothing, so it survives a round trip.
            return new Bean();
        }

        if (IsRecord(type))
        {
            var nested = NewRecord(type);
            Fill(nested, ref seed);
            return nested;
        }

        var sign = seed % 2 == 0 ? -1 : 1;
        return type switch
        {
            _ when type == typeof(int) => sign * seed * 104_729,
            _ when type == typeof(long) => sign * seed * 1_000_000_007L * 1_000_003L,
            _ when type == typeof(short) => (short)(sign * seed * 131),
            _ when type == typeof(sbyte) => (sbyte)(sign * seed),
            _ when type == typeof(string) => $"字{seed}é",
            _ => throw new InvalidOperationException($"no sample value for {type.Name}"),
        };
    }

    private static bool IsRecord(Type type) => typeof(Bean).IsAssignableFrom(type);

    private static Bean NewRecord(Type type) => (Bean)Activator.CreateInstance(type)!;
}
