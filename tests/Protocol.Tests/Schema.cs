/*
 * Parses protocol.proto from the application's base directory on first use and shares that one
 * result through Lazy fields; the name index is built from the same parse.
 */
using Google.Protobuf.Reflection;

namespace Protocol.Tests;

/// <summary>The committed schema, parsed once with protobuf-net.Reflection.</summary>
internal static class Schema
{
    /// <summary>
    /// Lazy also keeps an exception thrown by Load, so after a failed parse each later use throws
    /// it again.
    /// </summary>
    private static readonly Lazy<FileDescriptorProto> _file = new(Load);

    private static readonly Lazy<Dictionary<string, DescriptorProto>> _byName =
        new(() => File.MessageTypes.ToDictionary(m => m.Name, StringComparer.Ordinal));

    public static FileDescriptorProto File => _file.Value;

    public static DescriptorProto Message(string name) => _byName.Value[name];

    public static IEnumerable<FieldDescriptorProto> AllFields => File.MessageTypes.SelectMany(m => m.Fields);

    public static EnumDescriptorProto MessageIds => File.EnumTypes.Single(e => e.Name == "CsMsgType");

    private static FileDescriptorProto Load()
    {
        var set = new FileDescriptorSet();
        set.AddImportPath(AppContext.BaseDirectory);
        using (var reader = System.IO.File.OpenText(Path.Combine(AppContext.BaseDirectory, "protocol.proto")))
        {
            set.Add("protocol.proto", true, reader);
        }
        // Must run after Add and before GetErrors, because it resolves type names and records the
        // errors found.
        set.Process();
        var errors = set.GetErrors().Where(e => e.IsError).Select(e => e.ToString()).ToList();
        Assert.Empty(errors);
        // The true passed to Add marks the file, which sets it apart from its imports.
        return set.Files.Single(f => f.IncludeInOutput);
    }
}
