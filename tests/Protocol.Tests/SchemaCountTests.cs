/*
 * Pins the shape of the parsed schema to exact figures, so that adding, removing or retyping a
 * message, field or enum shows up as a failed count. The tests read the shared Schema and change
 * nothing, so they can run in any order. Several figures depend on each other and have to be
 * updated together when the schema changes. In the code below, Type means the protobuf field type,
 * not System.Type.
 */
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Protocol.Tests;

public class SchemaCountTests
{
    [Fact]
    public void Schema_is_proto2_in_the_Protocol_package()
    {
        // Read from the text itself, not the parsed schema; a comment or blank line above the
        // syntax statement would fail the comparison.
        var firstLine = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "protocol.proto")).First();
        Assert.Equal("syntax = \"proto2\";", firstLine);
        Assert.Equal("Protocol", Schema.File.Package);
    }

    [Fact]
    public void Schema_holds_2063_messages_and_379_enums()
    {
        Assert.Equal(2063, Schema.File.MessageTypes.Count);
        Assert.Equal(379, Schema.File.EnumTypes.Count);
        Assert.Equal(1925, Schema.File.MessageTypes.Count(m => m.Name.StartsWith("Cs", StringComparison.Ordinal)));
        // These are the messages whose encoding is empty even when filled, the zero-length case of
        // the round-trip tests.
        Assert.Equal(14, Schema.File.MessageTypes.Count(m => m.Fields.Count == 0));
    }

    /// <summary>
    /// The three rows add up to the total, 3480 + 3089 + 780 = 7349, so a field that changes label
    /// alters two rows and leaves the total alone.
    /// </summary>
    [Theory]
    [InlineData(Label.LabelRequired, 3480)]
    [InlineData(Label.LabelOptional, 3089)]
    [InlineData(Label.LabelRepeated, 780)]
    public void Fields_by_label(Label label, int count)
    {
        Assert.Equal(7349, Schema.AllFields.Count());
        Assert.Equal(count, Schema.AllFields.Count(f => f.label == label));
    }

    /// <summary>
    /// The rows add up to 6569, which is the 3480 required plus the 3089 optional fields, so no
    /// other type occurs outside the lists.
    /// </summary>
    [Theory]
    [InlineData(Type.TypeInt32, 3463)]
    [InlineData(Type.TypeUint32, 1283)]
    [InlineData(Type.TypeString, 488)]
    [InlineData(Type.TypeBool, 37)]
    [InlineData(Type.TypeInt64, 3)]
    [InlineData(Type.TypeMessage, 1295)]
    public void Non_repeated_fields_by_type(Type type, int count)
    {
        Assert.Equal(count, Schema.AllFields.Count(f => f.label != Label.LabelRepeated && f.type == type));
    }

    /// <summary>
    /// The rows add up to the 780 repeated fields, so a list of a further element type needs its
    /// own row and a new total.
    /// </summary>
    [Theory]
    [InlineData(Type.TypeMessage, 572)]
    [InlineData(Type.TypeInt32, 141)]
    [InlineData(Type.TypeUint32, 39)]
    [InlineData(Type.TypeString, 26)]
    [InlineData(Type.TypeEnum, 2)]
    public void Repeated_fields_by_element_type(Type type, int count)
    {
        Assert.Equal(count, Schema.AllFields.Count(f => f.label == Label.LabelRepeated && f.type == type));
    }

    [Fact]
    public void Optional_scalars_default_to_the_zero_of_their_type()
    {
        var optionalScalars = Schema.AllFields.Where(f => f.label == Label.LabelOptional && f.type != Type.TypeMessage).ToList();
        // The "or" belongs to the type pattern and binds before &&, so the default is checked for
        // both integer types.
        Assert.Equal(1938, optionalScalars.Count(f => f.type is Type.TypeInt32 or Type.TypeUint32 && f.DefaultValue == "0"));
        Assert.Equal(197, optionalScalars.Count(f => f.type == Type.TypeString && f.DefaultValue == ""));
        Assert.Equal(21, optionalScalars.Count(f => f.type == Type.TypeBool && f.DefaultValue == "false"));
        // Equality with the whole list proves that no optional scalar has another type or another
        // default. With the 933 messages below, 2156 + 933 gives the 3089 optional fields.
        Assert.Equal(1938 + 197 + 21, optionalScalars.Count);
        Assert.Equal(933, Schema.AllFields.Count(f => f.label == Label.LabelOptional && f.type == Type.TypeMessage));
    }

    [Fact]
    public void Tags_run_up_to_168_and_a_message_has_at_most_47_fields()
    {
        Assert.Equal(1, Schema.AllFields.Min(f => f.Number));
        Assert.Equal(168, Schema.AllFields.Max(f => f.Number));
        // MaxBy returns the first of equals, so a later message that also had 47 fields would go
        // unnoticed here.
        var widest = Schema.File.MessageTypes.MaxBy(m => m.Fields.Count)!;
        Assert.Equal(("CsRolePetData", 47), (widest.Name, widest.Fields.Count));
        // Tags need to be unique only within their message: tags 1, 2, 2 would give 3 fields but 2
        // distinct numbers and fail.
        Assert.All(Schema.File.MessageTypes, m => Assert.Equal(m.Fields.Count, m.Fields.Select(f => f.Number).Distinct().Count()));
    }

    [Fact]
    public void The_only_enum_typed_fields_are_the_two_senior_career_lists()
    {
        // Sorting by message name makes the result independent of declaration order. The key is
        // Item1 because two tuple elements would both be called Name, and the compiler then infers
        // neither.
        var enumFields = Schema.File.MessageTypes
            .SelectMany(m => m.Fields.Where(f => f.type == Type.TypeEnum).Select(f => (m.Name, f.Name, f.TypeName)))
            .OrderBy(x => x.Item1, StringComparer.Ordinal);
        Assert.Equal(
            [("CsPersona", "senior_career_list", ".Protocol.CsCareerType"), ("CsPersonaProf", "senior_career_list", ".Protocol.CsCareerType")],
            enumFields);
    }

    [Fact]
    public void Message_ids_hold_945_distinct_names_and_values()
    {
        var ids = Schema.MessageIds.Values;
        Assert.Equal(945, ids.Count);
        Assert.Equal(945, ids.Select(v => v.Number).Distinct().Count());
        // The range is far wider than the 945 values, so the ids have gaps and must not be treated
        // as consecutive.
        Assert.Equal((1, 3141), (ids.Min(v => v.Number), ids.Max(v => v.Number)));
        Assert.All(ids, v => Assert.StartsWith("MSG_", v.Name, StringComparison.Ordinal));
        // Together with the 402 below this covers 799 ids; the other 146 end in neither suffix.
        Assert.Equal(397, ids.Count(v => v.Name.EndsWith("_REQ", StringComparison.Ordinal)));
        Assert.Equal(402, ids.Count(v => v.Name.EndsWith("_RES", StringComparison.Ordinal)));
    }

    [Fact]
    public void Enum_member_names_are_unique_across_the_catalogue()
    {
        // CsMsgType is left out, which makes 378 of the 379 enums. A name shared by two of the
        // others shortens the distinct list and fails the comparison.
        var members = Schema.File.EnumTypes.Where(e => e.Name != "CsMsgType").SelectMany(e => e.Values).ToList();
        Assert.Equal(378, Schema.File.EnumTypes.Count(e => e.Name != "CsMsgType"));
        Assert.Equal(members.Count, members.Select(v => v.Name).Distinct().Count());
    }

    /// <summary>
    /// Members are joined in the order they are declared, not by number: CAREER_KNIGHT 49 stands
    /// before CAREER_FIRE_MAGICOR 42. Moving a member therefore fails the test even when its value
    /// stays the same.
    /// </summary>
    [Theory]
    [InlineData("CsCareerType", "CAREER_NO 0, CAREER_WARRIOR 1, CAREER_MAGICOR 2, CAREER_GUNER 3, CAREER_CHURCH 4, CAREER_GLADIATOR 41, CAREER_KNIGHT 49, CAREER_FIRE_MAGICOR 42, CAREER_ICE_MAGICOR 50, CAREER_HUNTER 43, CAREER_HEAVY_GUNER 51, CAREER_PRIEST 44, CAREER_CLERIC 52")]
    [InlineData("CsMoveType", "MOVE_WALK 0, MOVE_TURN 1, MOVE_DIR 2, SKILL_MOVE_TURN 3, MOVE_JUMP 4")]
    [InlineData("CsAuthError", "AUTH_ERROR_SYS -1, AUTH_ERROR_NO_ACC_NAME -2, AUTH_ERROR_NO_ACC_PASSWD -3, AUTH_ERROR_PASSWD -4, AUTH_ERROR_ACC_NAME_EXIST -5")]
    [InlineData("BulletMsgType", "BMT_CREATE 0, BMT_HIT 1")]
    public void Enums_keep_their_declaration_order_and_values(string name, string members)
    {
        var declared = Schema.File.EnumTypes.Single(e => e.Name == name).Values.Select(v => $"{v.Name} {v.Number}");
        Assert.Equal(members, string.Join(", ", declared));
    }
}
