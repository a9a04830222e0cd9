#pragma warning disable IDE1006 // The completion-callback types keep the program's own names.

/// <summary>A callback with one typed argument that answers yes or no, called synchronously on the calling thread.</summary>
public delegate bool Bool_Callback_1<T>(T arg);
