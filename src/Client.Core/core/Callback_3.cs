#pragma warning disable IDE1006 // The completion-callback types keep the program's own names.

/// <summary>A completion callback with three typed arguments, called synchronously on the calling thread.</summary>
public delegate void Callback_3<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);
