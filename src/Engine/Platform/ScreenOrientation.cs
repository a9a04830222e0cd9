namespace Engine;

/// <summary>How the screen is turned on a device that can rotate.</summary>
public enum ScreenOrientation
{
    /// <summary>The device turns the screen by itself, within the allowed orientations.</summary>
    AutoRotation,
    LandscapeLeft,
    LandscapeRight,
    Portrait,
}
