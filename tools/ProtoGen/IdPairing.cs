using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>
/// Pairs message ids with body classes by name: an id belongs to the class whose name, with or
/// without its leading "Cs", equals the id's name without "MSG_" and without underscores,
/// compared without regard to case (MSG_MOVE_REQ with CsMoveReq, MSG_CS_RESLINE_SKILL_HIT_REQ
/// with CsResLineSkillHitReq).
/// </summary>
internal static class IdPairing
{
    public static List<(string Id, string ClassName)> Pair(EnumDescriptorProto ids, IEnumerable<string> classNames)
    {
        var byKey = IndexByKey(classNames);
        var pairs = new List<(string, string)>();
        foreach (var id in ids.Values)
        {
            if (!byKey.TryGetValue(IdKey(id.Name), out var matches))
            {
                continue;
            }
            if (matches.Count > 1)
            {
                throw new SchemaException($"id {id.Name} matches more than one class by name: {string.Join(", ", matches)}");
            }
            pairs.Add((id.Name, matches[0]));
        }
        return pairs;
    }

    private static Dictionary<string, List<string>> IndexByKey(IEnumerable<string> classNames)
    {
        var byKey = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var name in classNames)
        {
            foreach (var key in ClassKeys(name))
            {
                if (!byKey.TryGetValue(key, out var list))
                {
                    byKey[key] = list = [];
                }
                list.Add(name);
            }
        }
        return byKey;
    }

    private static IEnumerable<string> ClassKeys(string className)
    {
        yield return className.ToLowerInvariant();
        if (className.StartsWith("Cs", StringComparison.Ordinal))
        {
            yield return className[2..].ToLowerInvariant();
        }
    }

    private static string IdKey(string idName)
    {
        var bare = idName.StartsWith("MSG_", StringComparison.Ordinal) ? idName[4..] : idName;
        return bare.Replace("_", "", StringComparison.Ordinal).ToLowerInvariant();
    }
}
