namespace NetModule;

/// <summary>A whole frame waiting for the send thread: the first <see cref="Length"/> bytes of a pooled buffer.</summary>
internal readonly record struct PendingFrame(byte[] Buffer, int Length);
