/*
 * Load parses the schema and its imports, stops on parser errors, then on SchemaRules problems,
 * and returns the descriptor of the named file alone. Refusals are thrown as SchemaException,
 * which Main prints before it returns 1.
 */
using Google.Protobuf.Reflection;
using ProtoBuf.Reflection;

namespace ProtoGen;

/// <summary>Parses a .proto file with protobuf-net.Reflection and checks it against what the generator supports.</summary>
internal static class SchemaLoader
{
    public static FileDescriptorProto Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new SchemaException($"{path}: schema file not found");
        }
        var set = new FileDescriptorSet();
        set.AddImportPath(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var reader = File.OpenText(path))
        {
            // The true marks this file for output; imported files do not get the mark, so Single
            // below finds just this one.
            set.Add(Path.GetFileName(path), true, reader);
        }
        set.Process();
        ThrowOnErrors(path, set.GetErrors());
        var file = set.Files.Single(f => f.IncludeInOutput);
        var problems = SchemaRules.Check(file);
        if (problems.Count > 0)
        {
            throw new SchemaException(string.Join(Environment.NewLine, problems.Select(p => $"{path}: {p}")));
        }
        return file;
    }

    private static void ThrowOnErrors(string path, Error[] errors)
    {
        // Warnings are dropped here and do not stop the load.
        var fatal = errors.Where(e => e.IsError).ToList();
        if (fatal.Count > 0)
        {
            throw new SchemaException(string.Join(Environment.NewLine, fatal.Select(e => $"{path}({e.LineNumber},{e.ColumnNumber}): {e.Message}")));
        }
    }
}
