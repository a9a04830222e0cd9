namespace Engine.Native;

/// <summary>One call a <see cref="RecordingNativeBridge"/> received: the handle's name, the method and the arguments as passed.</summary>
public sealed record NativeCall(string Target, string Method, IReadOnlyList<object?> Args);
