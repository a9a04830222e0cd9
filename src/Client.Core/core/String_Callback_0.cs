#pragma warning disable IDE1006 // The completion-callback types keep the program's own names.

/// <summary>A callback without arguments that answers a text, called synchronously on the calling thread.</summary>
public delegate string String_Callback_0();
