namespace App;

/// <summary>The command line of the desktop executable, parsed.</summary>
public sealed record AppOptions
{
    /// <summary>Run the frames without opening a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the process is told to stop.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame drawn to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The writable data folder; null keeps the default.</summary>
    public string? DataPath { get; init; }

    /// <summary>After this many frames ask to close the window, as its close button does; null never asks.</summary>
    public int? CloseAfterFrames { get; init; }

    /// <summary>The package's streaming assets; null keeps the "content" folder beside the executable.</summary>
    public string? PackagePath { get; init; }

    /// <summary>The scene to start with; null starts the default one.</summary>
    public string? Scene { get; init; }

    /// <summary>Read the package as plain resource files, without the resource update, instead of as bundles.</summary>
    public bool ResourceMode { get; init; }

    /// <summary>Enter this map as soon as the game's start-up chain has finished, without a login; null enters none.</summary>
    public uint? MapId { get; init; }

    /// <summary>The content server's address ("http://127.0.0.1:8080"); null keeps the build settings' one.</summary>
    public string? ContentServer { get; init; }

    /// <summary>Hold the game's frame-rate guards off, so optional and camera effects show on a busy machine (window tests).</summary>
    public bool FrameRateGuardsOff { get; init; }

    /// <summary>Keep the count of frames run in this file, for a driver of the window to wait on and to hold the App by; null keeps none.</summary>
    public string? PresentCountPath { get; init; }
}
