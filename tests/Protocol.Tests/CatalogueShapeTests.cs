/*
 * Compares the generated classes and enums with the schema by reflection, without encoding
 * anything. Fixed totals catch a change in the number of types or members, and theories with one
 * row per schema message then compare names, types, tags and initial values. Catalogue supplies
 * the generated side and Schema the expected one; IsList and ExpectedType translate between the
 * two.
 */
using System.Reflection;
using Google.Protobuf.Reflection;
using ProtoBuf;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Protocol.Tests;

public class CatalogueShapeTests
{
    [Fact]
    public void There_is_one_class_per_message_and_one_enum_per_enum()
    {
        Assert.Equal(2063, Catalogue.MessageTypes.Count);
        Assert.Equal(379, Catalogue.EnumTypes.Count);
        // Both sides are sorted ordinally because the schema and reflection list them in unrelated
        // orders.
        Assert.Equal(
            Schema.File.MessageTypes.Select(m => m.Name).Order(StringComparer.Ordinal),
            Catalogue.MessageTypes.Select(t => t.Name).Order(StringComparer.Ordinal));
        Assert.All(Catalogue.MessageTypes, t => Assert.True(t.Namespace == "Protocol" && t.BaseType == typeof(object) && typeof(IExtensible).IsAssignableFrom(t)));
    }

    [Fact]
    public void Generated_members_count_by_label_as_the_schema_does()
    {
        var members = Catalogue.MessageTypes.SelectMany(Catalogue.Members).ToList();
        // The three counts that follow split this total without overlap: 3480 required + 780 lists
        // + 3089 optional = 7349. Lists are recognised by property type, as the member attribute
        // is only asked whether it is required.
        Assert.Equal(7349, members.Count);
        Assert.Equal(3480, members.Count(m => m.Member.IsRequired));
        Assert.Equal(780, members.Count(m => IsList(m.Property.PropertyType)));
        Assert.Equal(3089, members.Count(m => !m.Member.IsRequired && !IsList(m.Property.PropertyType)));
    }

    [Theory]
    [MemberData(nameof(Catalogue.MessageNames), MemberType = typeof(Catalogue))]
    public void Each_field_is_a_property_named_and_tagged_like_the_schema(string name)
    {
        var message = Schema.Message(name);
        var type = Catalogue.MessageType(name);
        foreach (var field in message.Fields)
        {
            var property = type.GetProperty(field.Name, BindingFlags.Instance | BindingFlags.Public);
            Assert.NotNull(property);
            // For a list the element type is compared, so a repeated int32 expects Int32 from
            // List<int>.
            Assert.Equal(ExpectedType(field), property.PropertyType.IsGenericType ? property.PropertyType.GetGenericArguments()[0].Name : property.PropertyType.Name);
            // A repeated field must be a List without a setter; callers fill the existing list and
            // cannot replace it.
            Assert.Equal(field.label == Label.LabelRepeated, IsList(property.PropertyType) && !property.CanWrite);
        }
        // Members come sorted by tag while the schema fields are used as they stand, so the
        // comparison needs them in ascending number order.
        var tags = Catalogue.Members(type).Select(m => (m.Member.Tag, m.Member.Name, m.Member.IsRequired));
        Assert.Equal(message.Fields.Select(f => (f.Number, f.Name, f.label == Label.LabelRequired)), tags);
    }

    [Theory]
    [MemberData(nameof(Catalogue.MessageNames), MemberType = typeof(Catalogue))]
    public void A_new_object_has_empty_lists_empty_optional_strings_and_nothing_else(string name)
    {
        var message = Schema.Message(name);
        var instance = Catalogue.New(name);
        foreach (var field in message.Fields)
        {
            var value = instance.GetType().GetProperty(field.Name)!.GetValue(instance);
            // The order of the arms matters: repeated comes first so that a list of strings
            // expects a count of 0, and optional strings come before the arm that expects null for
            // the required ones. The arms have no common type, so each value is boxed as its own
            // type and 0L, 0u and 0 stay distinct in the comparison.
            object? expected = field switch
            {
                { label: Label.LabelRepeated } => 0,
                { type: Type.TypeString, label: Label.LabelOptional } => "",
                { type: Type.TypeString or Type.TypeMessage } => null,
                { type: Type.TypeBool } => false,
                { type: Type.TypeInt64 } => 0L,
                { type: Type.TypeUint32 } => 0u,
                _ => 0,
            };
            Assert.Equal(expected, value is System.Collections.IList list ? list.Count : value);
        }
        // Passing false asks for the store without creating it, so null shows that the constructor
        // made none.
        Assert.Null(instance.GetExtensionObject(false));
    }

    [Fact]
    public void Backing_fields_are_named_after_the_members_then_the_extension_store()
    {
        var type = typeof(CsMapLineInfo);
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic).Select(f => f.Name);
        // The comparison is ordered, so it covers the sequence of the fields as well as their
        // names.
        Assert.Equal(["_line_num", "_line_data_list", "extensionObject"], fields);
    }

    /// <summary>
    /// Callers compile against these names, so correcting a spelling would break them. Reflection
    /// uses the bare name object, without the @ that C# source needs.
    /// </summary>
    [Fact]
    public void Unusual_spellings_and_keyword_names_are_kept()
    {
        Assert.NotNull(typeof(CsRoleProfile).GetProperty("useDresss"));
        Assert.NotNull(typeof(CsCarrierDetail).GetProperty("ower"));
        Assert.NotNull(typeof(CsResLineShowInfo).GetProperty("hidder"));
        Assert.NotNull(typeof(CsEnterView).GetProperty("object"));
        Assert.True(Enum.IsDefined(CsMsgType.MSG_ENTE_RVIEW_LIST_RES));
    }

    [Fact]
    public void Generated_enums_match_the_schema_enums()
    {
        foreach (var schemaEnum in Schema.File.EnumTypes)
        {
            var type = Catalogue.Assembly.GetType("Protocol." + schemaEnum.Name)!;
            var members = Enum.GetNames(type).Select(n => (n, Convert.ToInt32(Enum.Parse(type, n), System.Globalization.CultureInfo.InvariantCulture)));
            // Sorting by number and then by name gives both sides one order even when two names
            // share a number.
            Assert.Equal(schemaEnum.Values.Select(v => (v.Name, v.Number)).OrderBy(x => x.Number).ThenBy(x => x.Name, StringComparer.Ordinal),
                members.OrderBy(x => x.Item2).ThenBy(x => x.n, StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// IsGenericType is tested first because GetGenericTypeDefinition throws on a type that is not
    /// generic.
    /// </summary>
    private static bool IsList(System.Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Message and enum fields use the last segment of their qualified name: .Protocol.CsPersona
    /// gives CsPersona. A name without a dot is kept whole, since LastIndexOf returns -1 and the
    /// slice starts at 0.
    /// </summary>
    private static string ExpectedType(FieldDescriptorProto field) => field.type switch
    {
        Type.TypeInt32 => nameof(Int32),
        Type.TypeUint32 => nameof(UInt32),
        Type.TypeInt64 => nameof(Int64),
        Type.TypeBool => nameof(Boolean),
        Type.TypeString => nameof(String),
        _ => field.TypeName[(field.TypeName.LastIndexOf('.') + 1)..],
    };
}
