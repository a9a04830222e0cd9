#pragma warning disable IDE1006 // The completion-callback types keep the program's own names.

/// <summary>A completion callback with two typed arguments, called synchronously on the calling thread.</summary>
public delegate void Callback_2<T1, T2>(T1 arg1, T2 arg2);
