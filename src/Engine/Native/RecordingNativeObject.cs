namespace Engine.Native;

/// <summary>A handle of a <see cref="RecordingNativeBridge"/>: its calls go to the bridge's record.</summary>
internal sealed class RecordingNativeObject(RecordingNativeBridge bridge, string name) : INativeObject
{
    public string Name => name;

    public object? Call(string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        return bridge.Record(name, method, args ?? [null]);
    }

    public void Dispose() => bridge.Release();
}
