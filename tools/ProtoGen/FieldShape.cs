using Google.Protobuf.Reflection;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace ProtoGen;

/// <summary>How one schema field becomes a backing field and a property of its class.</summary>
internal sealed class FieldShape
{
    private static readonly HashSet<string> _keywords =
    [
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit", "extern",
        "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int", "interface",
        "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out", "override",
        "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed", "short",
        "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile", "while",
    ];

    private FieldShape(FieldDescriptorProto field)
    {
        Name = field.Name;
        Tag = field.Number;
        Label = field.label;
        ElementType = ElementTypeOf(field);
        IsMessage = field.type == Type.TypeMessage;
        IsString = field.type == Type.TypeString;
        IsBool = field.type == Type.TypeBool;
    }

    public string Name { get; }

    public int Tag { get; }

    public Label Label { get; }

    /// <summary>The C# type of the value, or of one element of a repeated field.</summary>
    public string ElementType { get; }

    public bool IsMessage { get; }

    public bool IsString { get; }

    public bool IsBool { get; }

    public bool IsRepeated => Label == Label.LabelRepeated;

    public bool IsRequired => Label == Label.LabelRequired;

    public bool IsOptionalScalar => Label == Label.LabelOptional && !IsMessage;

    /// <summary>The property name: the field name, escaped where it is a C# keyword.</summary>
    public string PropertyName => _keywords.Contains(Name) ? "@" + Name : Name;

    public string BackingField => "_" + Name;

    /// <summary>The private wire-side property through which a bool field is read and written.</summary>
    public string WireProperty => Name + "__wire";

    public string PropertyType => IsRepeated ? $"global::System.Collections.Generic.List<{ElementType}>" : ValueType;

    private string ValueType => IsMessage || (IsString && IsRequired) ? ElementType + "?" : ElementType;

    public static FieldShape From(FieldDescriptorProto field) => new(field);

    /// <summary>Why the generator cannot write this field, or null when it can.</summary>
    public static string? Problem(FieldDescriptorProto field)
    {
        if (field.Options?.Packed == true)
        {
            return "packed repeated fields are not supported";
        }
        if (ScalarName(field.type) is null && field.type is not (Type.TypeMessage or Type.TypeEnum))
        {
            return $"field type {field.type} is not supported";
        }
        if (field.label == Label.LabelRepeated && field.type == Type.TypeBool)
        {
            return "repeated bool is not supported";
        }
        if (field.label == Label.LabelOptional && field.type == Type.TypeEnum)
        {
            return "optional enum fields are not supported";
        }
        return DefaultProblem(field);
    }

    private static string? DefaultProblem(FieldDescriptorProto field)
    {
        if (string.IsNullOrEmpty(field.DefaultValue))
        {
            return null;
        }
        var zero = field.type switch
        {
            Type.TypeBool => "false",
            Type.TypeString => "",
            _ => "0",
        };
        return field.DefaultValue == zero ? null : $"default {field.DefaultValue} is not the zero of its type";
    }

    private static string ElementTypeOf(FieldDescriptorProto field) =>
        ScalarName(field.type) ?? field.TypeName.Substring(field.TypeName.LastIndexOf('.') + 1);

    private static string? ScalarName(Type type) => type switch
    {
        Type.TypeInt32 => "int",
        Type.TypeUint32 => "uint",
        Type.TypeInt64 => "long",
        Type.TypeBool => "bool",
        Type.TypeString => "string",
        _ => null,
    };
}
