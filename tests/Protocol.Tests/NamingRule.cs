namespace Protocol.Tests;

/// <summary>
/// The pairing of ids with classes by name, written out independently of the generator: the
/// id's name without "MSG_" and underscores equals the class name, with or without "Cs", case ignored.
/// </summary>
internal static class NamingRule
{
    public static Dictionary<CsMsgType, string> Pairs()
    {
        var classes = Catalogue.MessageTypes.Select(t => t.Name).ToList();
        var pairs = new Dictionary<CsMsgType, string>();
        foreach (var id in Enum.GetValues<CsMsgType>())
        {
            var key = id.ToString()["MSG_".Length..].Replace("_", "", StringComparison.Ordinal);
            var matches = classes.Where(c => Matches(c, key)).ToList();
            Assert.True(matches.Count <= 1, $"{id} matches {string.Join(", ", matches)}");
            if (matches.Count == 1)
            {
                pairs[id] = matches[0];
            }
        }
        return pairs;
    }

    private static bool Matches(string className, string key) =>
        className.Equals(key, StringComparison.OrdinalIgnoreCase)
        || (className.StartsWith("Cs", StringComparison.Ordinal) && className[2..].Equals(key, StringComparison.OrdinalIgnoreCase));
}
