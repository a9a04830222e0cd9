/*
 * Turns the text of a catalogue schema into checked class descriptions. Load streams the file's
 * lines into Parse, which builds one class per line and then checks the whole set. The constructor
 * is private, so an instance exists only after both steps succeed. Any broken rule ends the load
 * with a CatalogueSchemaException.
 */
using System.Globalization;

namespace NetMsgGen;

/// <summary>
/// The catalogue as its schema file gives it: one class per line, "&lt;module&gt; &lt;id&gt;
/// &lt;class&gt; &lt;field&gt;:&lt;kind&gt; ...", where the id is a message id, "record" or
/// "global" (a record of the global namespace). Lines starting with # are comments.
/// </summary>
internal sealed class CatalogueSchema
{
    private CatalogueSchema(IReadOnlyList<CatalogueClass> classes) => Classes = classes;

    public IReadOnlyList<CatalogueClass> Classes { get; }

    public static CatalogueSchema Load(string path) => Parse(File.ReadLines(path));

    /// <summary>Reads the lines and checks that class names are unique and every record named as a kind exists.</summary>
    public static CatalogueSchema Parse(IEnumerable<string> lines)
    {
        var classes = new List<CatalogueClass>();
        var lineNumber = 0;
        foreach (var line in lines)
        {
            // Counted before the skip below, so blank and comment lines keep the reported number
            // equal to the line's place in the file.
            lineNumber++;
            // Only a # in the first column marks a comment; a line of spaces alone goes on to
            // ParseClass and is refused.
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            try
            {
                classes.Add(ParseClass(line));
            }
            catch (CatalogueSchemaException ex)
            {
                throw new CatalogueSchemaException($"line {lineNumber}: {ex.Message}");
            }
        }

        // Runs after the last line because a field may name a record declared further down; its
        // errors therefore carry no line number.
        CheckNames(classes);
        return new CatalogueSchema(classes);
    }

    private static CatalogueClass ParseClass(string line)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length < 3 || !WireKind.IsClassName(tokens[2]))
        {
            throw new CatalogueSchemaException("a class is <module> <id> <class> <field>:<kind> ...");
        }

        // NumberStyles.None takes digits only, so "12" is an id, while "-1", "+1" or a number
        // beyond int is refused.
        var (id, isGlobal) = tokens[1] switch
        {
            "record" => ((int?)null, false),
            "global" => (null, true),
            _ when int.TryParse(tokens[1], NumberStyles.None, CultureInfo.InvariantCulture, out var number) => (number, false),
            _ => throw new CatalogueSchemaException($"the id is a number, \"record\" or \"global\", not {tokens[1]}"),
        };
        var fields = tokens.Skip(3).Select(CatalogueField.Parse).ToList();
        return new CatalogueClass(tokens[0], id, isGlobal, tokens[2], fields);
    }

    private static void CheckNames(List<CatalogueClass> classes)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The filter itself fills the set: Add returns false for a name already seen, whether
        // record or message.
        foreach (var duplicate in classes.Where(c => !names.Add(c.Name)))
        {
            throw new CatalogueSchemaException($"the class {duplicate.Name} is given twice");
        }

        // Messages are left out, so a field whose kind names a message is refused as a missing
        // record.
        var records = classes.Where(c => !c.IsMessage).Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var catalogueClass in classes)
        {
            var missing = catalogueClass.Fields.FirstOrDefault(f => f.Kind.RecordName is { } name && !records.Contains(name));
            if (missing != null)
            {
                throw new CatalogueSchemaException($"{catalogueClass.Name}.{missing.Name} names the record {missing.Kind.RecordName}, which the catalogue lacks");
            }

            var twice = catalogueClass.Fields.GroupBy(f => f.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
            if (twice != null)
            {
                throw new CatalogueSchemaException($"{catalogueClass.Name} has the field {twice.Key} twice");
            }
        }
    }
}
