#pragma warning disable IDE1006 // The completion-callback types keep the program's own names.

/// <summary>A completion callback with one typed argument, called synchronously on the calling thread.</summary>
public delegate void Callback_1<T>(T arg);
