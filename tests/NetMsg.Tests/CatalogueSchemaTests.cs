/*
 * Checks the loaded catalogue schema against fixed totals: classes per module, message ids, field
 * kinds and the names that depart from the usual prefixes. The counts are literals, so any change
 * to the schema has to be matched here, often in several tests at once, such as a module's row,
 * the overall totals and the kind counts. The last test feeds small hand-written schemas to the
 * parser and compares the error texts.
 */
using NetMsgGen;

namespace NetMsg.Tests;

public sealed class CatalogueSchemaTests
{
    // Records and messages of each module, as its table lists them; "shared" holds the records
    // that several modules embed.
    private const string ModuleCounts =
        "shared 43/0, 100 0/16, 101 9/82, 102 1/24, 103 3/52, 104 1/12, 105 0/13, 106 1/11, 107 0/6, " +
        "108 2/34, 109 7/35, 110 1/13, 111 14/79, 112 5/6, 113 3/7, 114 2/24, 115 0/5, 116 2/17, " +
        "117 0/4, 118 2/27, 119 1/4, 120 3/8, 121 0/9, 122 1/20, 123 1/16, 124 2/19, 125 1/7, 126 3/13, " +
        "127 0/32, 128 0/2, 129 0/2, 130 15/13, 131 1/6, 132 2/29, 133 4/14, 134 0/31, 135 0/5, 136 0/8, " +
        "137 0/2, 138 0/6, 139 0/3, 140 0/10, 141 1/3, 142 4/16, 143 0/3, 144 0/4, 145 2/3, 146 1/5, " +
        "147 0/4, 148 1/12, 149 2/16, 150 1/9, 151 1/6, 153 1/7, 154 1/12, 155 5/29, 156 2/7, 157 1/20, " +
        "158 1/3, 159 2/5, 160 1/4, 161 0/4, 162 0/6, 163 1/11, 164 0/3, 165 2/10, 166 1/5, 167 3/17, " +
        "168 2/17, 169 1/8, 172 0/3, 173 0/1, 175 1/3, 177 1/5, 181 4/21, 182 0/4, 184 0/2, 185 2/16, " +
        "186 1/4, 187 2/13, 188 1/16, 190 2/4, 198 1/5, 199 3/8, 200 0/2, 203 2/6, 204 0/13, 205 2/3, " +
        "206 1/14, 207 0/7, 208 0/12, 209 3/9, 210 1/8, 213 0/4, 214 0/15, 215 3/17, 218 1/8, 219 2/13, " +
        "220 3/12, 222 1/6, 223 2/11, 226 2/15, 232 1/4, 234 1/12, 235 1/4, 236 1/14, 237 1/10, " +
        "238 0/18, 239 0/18, 240 0/4, 241 0/6, 242 0/9, 243 6/24, 244 1/7, 250 2/4, 252 1/11, 253 2/5, " +
        "254 2/17, 255 5/14, 256 2/5, 257 6/17, 258 2/13, 259 11/19, 260 3/8, 261 2/6, 262 1/8, 263 1/5, " +
        "264 0/3, 269 0/5, 270 4/14, 271 2/4, 272 3/15, 273 2/9, 274 1/5, 275 2/11, 276 2/5, 277 1/4, " +
        "278 0/10, 279 4/19, 280 0/11, 281 0/4, 282 2/4, 283 1/3, 284 1/4, 285 0/7, 286 2/12, 301 2/9, " +
        "302 3/2";

    /// <summary>
    /// Turns the table above into one test case per module, records before messages: "109 7/35"
    /// becomes module 109 with 7 records and 35 messages. Entries are split at a comma and a space,
    /// so each piece of the joined string has to end with both, or two entries run together.
    /// </summary>
    public static TheoryData<string, int, int> Modules()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var entry in ModuleCounts.Split(", "))
        {
            var (module, counts) = (entry.Split(' ')[0], entry.Split(' ')[1].Split('/'));
            data.Add(module, int.Parse(counts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(counts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        return data;
    }

    [Fact]
    public void The_catalogue_spans_147_modules_of_1677_messages_and_291_records_besides_Position()
    {
        // "shared" is a group of records and not a numbered module, so it is left out of the 147.
        Assert.Equal(147, Catalogue.Schema.Classes.Select(c => c.Module).Distinct().Count(m => m != "shared"));
        Assert.Equal(1677, Catalogue.Messages.Count());
        Assert.Equal(837, Catalogue.Messages.Count(m => m.Name.StartsWith("Req", StringComparison.Ordinal)));
        Assert.Equal(831, Catalogue.Messages.Count(m => m.Name.StartsWith("Res", StringComparison.Ordinal)));
        // The nine messages with neither prefix complete the sum: 837 + 831 + 9 = 1677. They are
        // compared in schema order, so moving one of them fails too.
        Assert.Equal(
            ["ComboNumberInfo", "BroadcastPlayerAttriChange", "BroadcastFightAttriChange", "NonagePrompt", "WearEquipItem", "UnwearEquipItem", "WearEquip", "UnwearEquip", "SingleLevelGiftInfo"],
            Catalogue.Messages.Where(m => !m.Name.StartsWith("Req", StringComparison.Ordinal) && !m.Name.StartsWith("Res", StringComparison.Ordinal)).Select(m => m.Name));
        Assert.Equal(291, Catalogue.Records.Count(r => !r.IsGlobal));
        Assert.Equal(["Position"], Catalogue.Records.Where(r => r.IsGlobal).Select(r => r.Name));
    }

    [Fact]
    public void Modules_130_to_302_hold_1078_messages_and_184_records()
    {
        // The test for "shared" must come first: it keeps that word from int.Parse, which would
        // throw on it.
        var upper = Catalogue.Schema.Classes.Where(c => c.Module != "shared" && int.Parse(c.Module, System.Globalization.CultureInfo.InvariantCulture) >= 130).ToList();
        Assert.Equal(1078, upper.Count(c => c.IsMessage));
        Assert.Equal(184, upper.Count(c => !c.IsMessage));
    }

    [Theory]
    [MemberData(nameof(Modules))]
    public void Each_module_holds_the_records_and_messages_its_table_lists(string module, int records, int messages)
    {
        var classes = Catalogue.Schema.Classes.Where(c => c.Module == module).ToList();
        Assert.Equal((records, messages), (classes.Count(c => !c.IsMessage), classes.Count(c => c.IsMessage)));
        // The module is the id without its last three digits, so 163101 belongs to 163. The shared
        // group has no messages, and this check passes over an empty sequence there.
        Assert.All(classes.Where(c => c.IsMessage), m => Assert.Equal(module, (m.Id / 1000).ToString()));
    }

    [Fact]
    public void Fourteen_ids_belong_to_two_messages_each()
    {
        // An id alone does not identify a message class: code that looks one up by id has to
        // expect two candidates for these.
        var shared = Catalogue.Messages.GroupBy(m => m.Id!.Value).Where(g => g.Count() > 1).ToList();
        Assert.All(shared, g => Assert.Equal(2, g.Count()));
        Assert.Equal(
            [163101, 163102, 163201, 255101, 255102, 255103, 255104, 255201, 255202, 257101, 257102, 257103, 257201, 257202],
            shared.Select(g => g.Key).Order());
    }

    [Fact]
    public void Thirty_seven_ids_carry_a_direction_digit_other_than_their_prefix_implies()
    {
        // The hundreds digit is expected to be 2 for Req and 1 for Res. In 101701 it is 7, which
        // fits neither; in 163101 it is 1, so the message listed is a Req. Two messages share that
        // id, yet it appears once, because only one of them departs and duplicates are not
        // removed.
        var departing = Catalogue.Messages
            .Where(m => m.Name.StartsWith("Req", StringComparison.Ordinal) || m.Name.StartsWith("Res", StringComparison.Ordinal))
            .Where(m => m.Id!.Value / 100 % 10 != (m.Name.StartsWith("Req", StringComparison.Ordinal) ? 2 : 1))
            .Select(m => m.Id!.Value)
            .Order();
        Assert.Equal(
            [101701, 101702, 101703, 101704, 101705, 111301, 111302, 111303, 111304, 111305, 111401, 111402, 111403, 111404, 111405,
             114220, 114221, 115101, 115102, 115201, 115202, 115204, 120251, 132106, 132107, 137101, 137201, 163101, 163102, 163201,
             203101, 203102, 203103, 203201, 203202, 203203, 253201],
            departing);
    }

    [Fact]
    public void The_tables_normalise_to_the_six_value_kinds_records_and_one_Bean_member()
    {
        // Takes the fields of records and messages alike. List and single fields are counted
        // apart, so the first two numbers add up to all 4837 fields, and the counts below them are
        // subsets of these.
        var kinds = Catalogue.Schema.Classes.SelectMany(c => c.Fields).Select(f => f.Kind).ToList();
        Assert.Equal(4193, kinds.Count(k => !k.IsList));
        Assert.Equal(644, kinds.Count(k => k.IsList));
        Assert.Equal(46, kinds.Count(k => k is { IsList: false, Element: ScalarKind.VLong }));
        Assert.Equal(2, kinds.Count(k => k is { IsList: true, Element: ScalarKind.VLong }));
        Assert.Equal(35, kinds.Count(k => k is { IsList: false, Element: ScalarKind.Short }));
        // Exactly one class may have a field of this kind, and the inner Single requires that it
        // has only one such field.
        var bean = Assert.Single(Catalogue.Schema.Classes, c => c.Fields.Any(f => f.Kind.Element == ScalarKind.Bean));
        Assert.Equal(("SpecialDetailedInfo", "BeanInfo"), (bean.Name, bean.Fields.Single(f => f.Kind.Element == ScalarKind.Bean).Name));
    }

    /// <summary>
    /// A schema line gives the module, then an id, "record" or "global", then the class name and
    /// its fields as name:kind. Faults found within one line are reported with its number. An
    /// unknown record, a class given twice and a repeated field are reported by name instead.
    /// </summary>
    [Theory]
    [InlineData("1 record A X:B", "A.X names the record B, which the catalogue lacks")]
    [InlineData("1 record A\n1 100 A", "the class A is given twice")]
    [InlineData("1 record A X:int X:long", "A has the field X twice")]
    [InlineData("1 record A X:float", "line 1: unknown kind: float")]
    [InlineData("1 abc A", "line 1: the id is a number, \"record\" or \"global\", not abc")]
    [InlineData("1 record A X:list<list<int>>", "line 1: a list of lists is not a kind: list<list<int>>")]
    public void The_reader_refuses_a_schema_that_does_not_hold_together(string schema, string message)
    {
        // Each array element stands for one line, so the duplicate class case needs the split to
        // arrive as two lines.
        var error = Assert.Throws<CatalogueSchemaException>(() => CatalogueSchema.Parse(schema.Split('\n')));
        Assert.Equal(message, error.Message);
    }
}
