#pragma warning disable IDE1006 // The callback types keep the program's own names.

/// <summary>A callback without arguments.</summary>
public delegate void Callback_0();
