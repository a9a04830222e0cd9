/*
 * Gives the tests one place to look up generated types, their serialized members and the schema's
 * message names. The type lists are built once by reflection over the assembly that holds
 * CsMsgType, and Members caches its result per type. MessageNames comes from Schema instead, so a
 * theory over it also finds a schema message that has no class.
 */
using System.Reflection;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>The generated message classes and enums, found by reflection for the tests.</summary>
internal static class Catalogue
{
    /// <summary>
    /// Must stay above MessageTypes and EnumTypes: static initializers run in textual order, and
    /// both read it.
    /// </summary>
    public static readonly Assembly Assembly = typeof(CsMsgType).Assembly;

    public static IReadOnlyList<System.Type> MessageTypes { get; } =
        Assembly.GetTypes().Where(t => t.GetCustomAttribute<ProtoContractAttribute>() is not null).ToList();

    public static IReadOnlyList<System.Type> EnumTypes { get; } =
        Assembly.GetTypes().Where(t => t.IsEnum && t.IsPublic && t.Namespace == "Protocol").ToList();

    public static System.Type MessageType(string name) =>
        Assembly.GetType("Protocol." + name) ?? throw new InvalidOperationException($"no class {name}");

    /// <summary>Every schema message name, for [Theory] rows.</summary>
    public static TheoryData<string> MessageNames()
    {
        var data = new TheoryData<string>();
        foreach (var message in Schema.File.MessageTypes)
        {
            data.Add(message.Name);
        }
        return data;
    }

    /// <summary>
    /// Keeps the reflected members, since several tests ask for the same types.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<System.Type, (PropertyInfo, ProtoMemberAttribute)[]> _members = new();

    /// <summary>The members the serializer sees, by tag: public properties and the private bool wire properties.</summary>
    public static IReadOnlyList<(PropertyInfo Property, ProtoMemberAttribute Member)> Members(System.Type type) =>
        _members.GetOrAdd(type, static t => t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(p => (p, p.GetCustomAttribute<ProtoMemberAttribute>()))
            .Where(x => x.Item2 is not null)
            .Select(x => (x.p, x.Item2!))
            .OrderBy(x => x.Item2.Tag)
            .ToArray());

    /// <summary>
    /// Needs a public parameterless constructor; the cast fails for a class that is not
    /// IExtensible.
    /// </summary>
    public static IExtensible New(string name) => (IExtensible)Activator.CreateInstance(MessageType(name))!;
}
