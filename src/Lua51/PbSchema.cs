/*
 * Parses proto schema text and keeps its messages and enums for lookup by name while Lua tables
 * are encoded and decoded. Load checks the text for errors, then walks the messages and their
 * nested types, turning each field descriptor into a PbField. Message and EnumValue only search
 * what was loaded, so Load has to come first; repeated loads add to the same two dictionaries.
 */
using Google.Protobuf.Reflection;

namespace Lua51;

/// <summary>
/// The messages and enums of proto2 schema texts, by name (with or without the package), each
/// message's fields in ascending tag order.
/// </summary>
public sealed class PbSchema
{
    /// <summary>
    /// Both names of a message lead to the same array, which Message hands out without copying, so
    /// callers must not change it. A later message with the same bare name replaces the earlier one
    /// under that name.
    /// </summary>
    private readonly Dictionary<string, PbField[]> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, int>> _enums = new(StringComparer.Ordinal);

    /// <summary>Adds the messages and enums of a schema text; an invalid schema throws with the parser's errors.</summary>
    public void Load(string protoText, string fileName = "schema.proto")
    {
        var set = new FileDescriptorSet();
        set.Add(fileName, true, new StringReader(protoText));
        set.Process();
        // Process has to run first, as it resolves the type names that fields refer to. Warnings
        // are let through, and an error throws before anything is added.
        var errors = set.GetErrors().Where(e => e.IsError).Select(e => e.ToString()).ToArray();
        if (errors.Length > 0)
        {
            throw new LuaException("schema errors: " + string.Join("; ", errors));
        }

        foreach (var file in set.Files)
        {
            var prefix = string.IsNullOrEmpty(file.Package) ? string.Empty : file.Package + ".";
            AddEnums(prefix, file.EnumTypes);
            AddMessages(prefix, file.MessageTypes);
        }
    }

    /// <summary>The fields of a message in tag order; an unknown name throws.</summary>
    public PbField[] Message(string name) =>
        _messages.TryGetValue(name.TrimStart('.'), out var fields) ? fields : throw new LuaException("unknown message type '" + name + "'");

    /// <summary>The number of an enum member given by name.</summary>
    public int EnumValue(string enumName, string member) =>
        _enums.TryGetValue(enumName, out var values) && values.TryGetValue(member, out var number)
            ? number
            : throw new LuaException("unknown value '" + member + "' of enum " + enumName);

    private void AddEnums(string prefix, IEnumerable<EnumDescriptorProto> enums)
    {
        foreach (var type in enums)
        {
            var values = type.Values.ToDictionary(v => v.Name, v => v.Number, StringComparer.Ordinal);
            _enums[type.Name] = values;
            _enums[prefix + type.Name] = values;
        }
    }

    private void AddMessages(string prefix, IEnumerable<DescriptorProto> messages)
    {
        foreach (var message in messages)
        {
            // The encoder writes fields in array order, so this sort is what puts its output in
            // tag order.
            var fields = message.Fields.Select(ToField).OrderBy(f => f.Number).ToArray();
            _messages[message.Name] = fields;
            _messages[prefix + message.Name] = fields;
            // The message's name joins the prefix: in package a, an enum E inside message M is
            // found as "E" and as "a.M.E", but not as "M.E".
            AddEnums(prefix + message.Name + ".", message.EnumTypes);
            AddMessages(prefix + message.Name + ".", message.NestedTypes);
        }
    }

    private static PbField ToField(FieldDescriptorProto field)
    {
        var label = field.label switch
        {
            FieldDescriptorProto.Label.LabelRequired => PbLabel.Required,
            FieldDescriptorProto.Label.LabelRepeated => PbLabel.Repeated,
            _ => PbLabel.Optional,
        };
        // Scalars have no type name and get null. For messages and enums the leading dot goes, so
        // ".a.M" matches the key "a.M"; EnumValue trims nothing itself and relies on this.
        var typeName = string.IsNullOrEmpty(field.TypeName) ? null : field.TypeName.TrimStart('.');
        return new PbField(field.Number, field.Name, Kind(field.type), label, typeName);
    }

    /// <summary>
    /// Other types, such as float or sint32, are refused at load, so the encoder and decoder can
    /// treat what is not a bool, string, bytes or message as a plain varint.
    /// </summary>
    private static PbFieldKind Kind(FieldDescriptorProto.Type type) => type switch
    {
        FieldDescriptorProto.Type.TypeInt32 => PbFieldKind.Int32,
        FieldDescriptorProto.Type.TypeUint32 => PbFieldKind.UInt32,
        FieldDescriptorProto.Type.TypeInt64 => PbFieldKind.Int64,
        FieldDescriptorProto.Type.TypeUint64 => PbFieldKind.UInt64,
        FieldDescriptorProto.Type.TypeBool => PbFieldKind.Bool,
        FieldDescriptorProto.Type.TypeString => PbFieldKind.String,
        FieldDescriptorProto.Type.TypeBytes => PbFieldKind.Bytes,
        FieldDescriptorProto.Type.TypeEnum => PbFieldKind.Enum,
        FieldDescriptorProto.Type.TypeMessage => PbFieldKind.Message,
        _ => throw new LuaException("field type " + type + " is not supported by the script protobuf library"),
    };
}
