using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Client.Tests;

/// <summary>
/// Reads the client's source folders as layers and finds every file of a lower layer that names a
/// type declared only in a higher one. A name counts where the source spells it as a type would be
/// spelled: outside comments and string literals, not after a member-access dot, and not a name
/// the file declares for one of its own members. Types nested in another are left out (a lower
/// file cannot name them unqualified), as are names also declared in the file's own layer or below
/// or in a referenced assembly (where the lower file most likely means that type).
/// </summary>
public static partial class ClientLayers
{
    /// <summary>The top folders of the client's sources, bottom up; a folder not listed is a subsystem.</summary>
    private static readonly string[] BottomUp = ["core", "net"];

    private const string Wiring = "wiring";

    /// <summary>Keywords that a type or a declared name may follow without being a type itself.</summary>
    private static readonly HashSet<string> Keywords =
    [
        "abstract", "as", "base", "break", "case", "catch", "checked", "class", "const", "continue", "default",
        "delegate", "do", "else", "enum", "event", "explicit", "extern", "finally", "fixed", "for", "foreach",
        "goto", "if", "implicit", "in", "interface", "internal", "is", "lock", "namespace", "new", "operator",
        "out", "override", "params", "private", "protected", "public", "readonly", "ref", "return", "sealed",
        "sizeof", "stackalloc", "static", "struct", "switch", "this", "throw", "try", "typeof", "unchecked",
        "unsafe", "using", "virtual", "volatile", "while", "where", "record", "await", "yield", "when", "and",
        "or", "not", "with", "init", "get", "set", "add", "remove", "global", "partial", "async", "required",
        "scoped", "file", "notnull", "unmanaged", "nameof", "var", "true", "false", "null",
    ];

    /// <summary>"folder/file.cs names Type (of layer)" for every up-edge, sorted.</summary>
    public static IReadOnlyList<string> UpEdges(IEnumerable<string> sourceFolders, params Assembly[] referenced)
    {
        var files = sourceFolders.SelectMany(folder => Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Where(f => !IsBuildOutput(folder, f))
                .Select(f => new SourceFile(Relative(folder, f), Code(File.ReadAllText(f)))))
            .ToArray();
        var outside = referenced.SelectMany(a => a.GetTypes()).Select(t => SimpleName(t.Name)).ToHashSet(StringComparer.Ordinal);
        var lowestLayerOf = LowestDeclaringLayer(files);
        var findings = new List<string>();
        foreach (var file in files)
        {
            var layer = LayerOf(file.Path);
            foreach (var name in NamedTypes(file.Code))
            {
                if (!outside.Contains(name) && lowestLayerOf.TryGetValue(name, out var declared) && declared > layer)
                {
                    findings.Add(file.Path + " names " + name + " (" + LayerName(declared) + ")");
                }
            }
        }

        findings.Sort(StringComparer.Ordinal);
        return findings.Distinct().ToArray();
    }

    /// <summary>0 for core, 1 for net, 2 for the subsystems, 3 for the wiring.</summary>
    private static int LayerOf(string relativePath)
    {
        var top = relativePath.Split('/')[0];
        var index = Array.IndexOf(BottomUp, top);
        return index >= 0 ? index : top == Wiring ? BottomUp.Length + 1 : BottomUp.Length;
    }

    private static string LayerName(int layer) =>
        layer < BottomUp.Length ? BottomUp[layer] : layer == BottomUp.Length ? "a subsystem" : Wiring;

    private static Dictionary<string, int> LowestDeclaringLayer(IEnumerable<SourceFile> files)
    {
        var lowest = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var layer = LayerOf(file.Path);
            var nesting = Nesting(file.Code);
            foreach (Match declaration in Declaration().Matches(file.Code))
            {
                var name = declaration.Groups["name"].Value;
                if (!Keywords.Contains(name) && nesting[declaration.Index] == 0)
                {
                    lowest[name] = lowest.TryGetValue(name, out var known) ? Math.Min(known, layer) : layer;
                }
            }
        }

        return lowest;
    }

    /// <summary>
    /// For each position of the code, how many type bodies enclose it (namespace blocks do not
    /// count), so that nested types, which a lower file cannot name unqualified, are left out.
    /// </summary>
    private static int[] Nesting(string code)
    {
        var depth = new int[code.Length + 1];
        var blocks = new Stack<bool>();
        var typeBodies = 0;
        var headerStart = 0;
        for (var i = 0; i < code.Length; i++)
        {
            depth[i] = typeBodies;
            switch (code[i])
            {
                case '{':
                    var isType = !NamespaceHeader().IsMatch(code.AsSpan(headerStart, i - headerStart));
                    blocks.Push(isType);
                    typeBodies += isType ? 1 : 0;
                    headerStart = i + 1;
                    break;
                case '}':
                    typeBodies -= blocks.Count > 0 && blocks.Pop() ? 1 : 0;
                    headerStart = i + 1;
                    break;
                case ';':
                    headerStart = i + 1;
                    break;
            }
        }

        return depth;
    }

    /// <summary>
    /// The identifiers of the code that may name a type: not after a member-access dot, and not a
    /// name that the file declares for a field, property, method, local or parameter (one that
    /// follows a type).
    /// </summary>
    private static IEnumerable<string> NamedTypes(string code)
    {
        var declared = new HashSet<string>(StringComparer.Ordinal);
        var named = new List<string>();
        Match? previous = null;
        foreach (Match identifier in Identifier().Matches(code))
        {
            if (IsDeclaredName(code, previous, identifier))
            {
                declared.Add(identifier.Value);
            }
            else if (!AfterMemberAccess(code, identifier.Index))
            {
                named.Add(identifier.Value);
            }

            previous = identifier;
        }

        // A name the file declares as a member is that member wherever the file uses it bare.
        return named.Where(n => !declared.Contains(n));
    }

    private static bool AfterMemberAccess(string code, int index)
    {
        var at = PreviousSymbol(code, index);
        return at >= 0 && code[at] == '.';
    }

    private static bool IsDeclaredName(string code, Match? previous, Match identifier)
    {
        var before = PreviousSymbol(code, identifier.Index);
        var followsTypeName = previous != null && before == previous.Index + previous.Length - 1 && !Keywords.Contains(previous.Value);
        var followsTypeSyntax = before >= 0 && code[before] is '>' or ']' or '?' && !followsTypeName && TypeSyntaxBefore(code, before);
        return (followsTypeName || followsTypeSyntax) && DeclarationFollows(code, identifier.Index + identifier.Length);
    }

    /// <summary>A closing '>' or ']' or a '?' that ends a type rather than an expression.</summary>
    private static bool TypeSyntaxBefore(string code, int at) => code[at] != '>' || at == 0 || code[at - 1] != '=';

    private static bool DeclarationFollows(string code, int end)
    {
        var at = end;
        while (at < code.Length && char.IsWhiteSpace(code[at]))
        {
            at++;
        }

        return at >= code.Length || code[at] is ';' or '=' or '{' or '(' or ',' or ')' or ':';
    }

    private static int PreviousSymbol(string code, int index)
    {
        var at = index - 1;
        while (at >= 0 && char.IsWhiteSpace(code[at]))
        {
            at--;
        }

        return at;
    }

    /// <summary>The source with comments, string and character literals blanked out.</summary>
    private static string Code(string source)
    {
        var code = new StringBuilder(source.Length);
        var i = 0;
        while (i < source.Length)
        {
            var end = LiteralOrCommentEnd(source, i);
            if (end > i)
            {
                code.Append(' ');
                i = end;
            }
            else
            {
                code.Append(source[i]);
                i++;
            }
        }

        return code.ToString();
    }

    /// <summary>Where the comment or literal starting at <paramref name="i"/> ends; i when none starts there.</summary>
    private static int LiteralOrCommentEnd(string s, int i)
    {
        if (At(s, i, "//"))
        {
            var newline = s.IndexOf('\n', i);
            return newline < 0 ? s.Length : newline;
        }

        if (At(s, i, "/*"))
        {
            var close = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
            return close < 0 ? s.Length : close + 2;
        }

        var start = i;
        while (start < s.Length && (s[start] == '$' || s[start] == '@'))
        {
            start++;
        }

        if (start < s.Length && s[start] == '\'' && start == i)
        {
            return QuotedEnd(s, start, '\'', escapes: true);
        }

        if (start >= s.Length || s[start] != '"')
        {
            return i;
        }

        if (At(s, start, "\"\"\""))
        {
            var quotes = start;
            while (quotes < s.Length && s[quotes] == '"')
            {
                quotes++;
            }

            var fence = new string('"', quotes - start);
            var close = s.IndexOf(fence, quotes, StringComparison.Ordinal);
            return close < 0 ? s.Length : close + fence.Length;
        }

        var verbatim = s.AsSpan(i, start - i).Contains('@');
        return QuotedEnd(s, start, '"', escapes: !verbatim);
    }

    private static int QuotedEnd(string s, int open, char quote, bool escapes)
    {
        var i = open + 1;
        while (i < s.Length)
        {
            if (escapes && s[i] == '\\')
            {
                i += 2;
                continue;
            }

            if (s[i] == quote)
            {
                if (!escapes && i + 1 < s.Length && s[i + 1] == quote)
                {
                    i += 2;
                    continue;
                }

                return i + 1;
            }

            i++;
        }

        return s.Length;
    }

    private static bool At(string s, int i, string text) => string.CompareOrdinal(s, i, text, 0, text.Length) == 0;

    private static bool IsBuildOutput(string root, string file)
    {
        var relative = Relative(root, file);
        return relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal);
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    private static string SimpleName(string name)
    {
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Za-z_]\w*)|\bdelegate[ \t]+[\w<>\[\],.? \t]+?[ \t](?<name>[A-Za-z_]\w*)[ \t]*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\bnamespace\b")]
    private static partial Regex NamespaceHeader();

    [GeneratedRegex(@"(?<![\w@])[A-Za-z_]\w*")]
    private static partial Regex Identifier();

    private sealed record SourceFile(string Path, string Code);
}
