using Client.Tests.Script;

namespace Client.Tests.World.Map;

/// <summary>The recording scripts' calls from a mark on, whole or by the called function's name.</summary>
internal sealed class ScriptCalls
{
    private int _start;

    /// <summary>Later reads see only the calls made from now on.</summary>
    public void Clear() => _start = ScriptFixture.Calls().Count;

    public List<string> All() => [.. ScriptFixture.Calls().Skip(_start)];

    /// <summary>The calls of the named functions, in order.</summary>
    public List<string> Of(params string[] names) =>
        [.. All().Where(call => names.Contains(call.Split('|')[0], StringComparer.Ordinal))];
}
