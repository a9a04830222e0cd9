using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Client";

    /// <summary>Frames per second the pump aims for until the engine's time settings change it.</summary>
    public int TargetFrameRate { get; init; } = 60;

    public FontSettings Fonts { get; init; } = FontSettings.Default;
}
