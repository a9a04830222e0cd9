namespace Engine.Native;

/// <summary>
/// A native side that records instead of acting, for tests and manual runs: it binds the classes it
/// was given, records every call with its arguments untouched, answers what <see cref="Answer"/> set
/// for the method (null otherwise) and counts the handles released.
/// </summary>
public sealed class RecordingNativeBridge : INativeBridge
{
    private readonly HashSet<string> _classes;
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);
    private readonly List<NativeCall> _calls = [];

    public RecordingNativeBridge(params string[] classes) => _classes = new HashSet<string>(classes, StringComparer.Ordinal);

    public IReadOnlyList<NativeCall> Calls => _calls;

    /// <summary>How many handles were disposed.</summary>
    public int Released { get; private set; }

    /// <summary>What a call of <paramref name="method"/> answers from now on; an exception is thrown instead of answered.</summary>
    public void Answer(string method, object? result) => _answers[method] = result;

    /// <summary>A further handle (a window, a returned object) that records into this bridge.</summary>
    public INativeObject NewObject(string name) => new RecordingNativeObject(this, name);

    public INativeObject BindClass(string className) =>
        _classes.Contains(className) ? NewObject(className) : throw new NativeUnavailableException($"No native class '{className}'.");

    public INativeObject CurrentActivity() => NewObject("activity");

    internal object? Record(string target, string method, object?[] args)
    {
        _calls.Add(new NativeCall(target, method, args));
        _answers.TryGetValue(method, out var answer);
        return answer is Exception error ? throw error : answer;
    }

    internal void Release() => Released++;
}
