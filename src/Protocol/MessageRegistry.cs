namespace Protocol;

/// <summary>
/// The body class of every message id that has one: the ids paired with a class by name, with
/// the bodies that compiled code fixes taking precedence. Ids that only the scripts exchange
/// under a class of their own choice have no entry.
/// </summary>
public static class MessageRegistry
{
    [ProcessLifetime] // a fixed table
    private static readonly MessageBody?[] _byId = BuildTable();

    /// <summary>Every entry, in ascending id order.</summary>
    [field: ProcessLifetime] // a fixed table
    public static IReadOnlyList<MessageBody> All { get; } = _byId.OfType<MessageBody>().ToArray();

    /// <summary>The body of <paramref name="id"/>, or null when no class is paired with it.</summary>
    public static MessageBody? Find(CsMsgType id)
    {
        var index = (int)id;
        return index >= 0 && index < _byId.Length ? _byId[index] : null;
    }

    private static MessageBody?[] BuildTable()
    {
        var named = NamedMessageBodies.Create();
        var overrides = BodyOverrides.Create();
        var table = new MessageBody?[Math.Max(MaxId(named), MaxId(overrides)) + 1];
        foreach (var body in named)
        {
            table[(int)body.Id] = body;
        }
        foreach (var body in overrides)
        {
            table[(int)body.Id] = body;
        }
        return table;
    }

    private static int MaxId(MessageBody[] bodies)
    {
        var max = 0;
        foreach (var body in bodies)
        {
            max = Math.Max(max, (int)body.Id);
        }
        return max;
    }
}
