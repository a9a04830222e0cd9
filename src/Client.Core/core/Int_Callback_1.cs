#pragma warning disable IDE1006 // The completion-callback types keep the program's own names.

/// <summary>A callback with one typed argument that answers a whole number, called synchronously on the calling thread.</summary>
public delegate int Int_Callback_1<T>(T arg);
