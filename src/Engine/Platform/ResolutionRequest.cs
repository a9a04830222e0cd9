namespace Engine;

/// <summary>One call of <see cref="Screen.SetResolution"/>, kept for the backend and for tests.</summary>
public readonly record struct ResolutionRequest(int Width, int Height, bool FullScreen);
