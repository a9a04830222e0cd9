namespace Engine.UI;

/// <summary>How a canvas's pixels relate to the world.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything; a canvas pixel is the screen pixel, and its world point is (x, y, 0).</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// On a plane in front of <see cref="Canvas.WorldCamera"/>, <see cref="Canvas.PlaneDistance"/>
    /// away, filling that camera's view: a canvas pixel is still the screen pixel. Without a camera
    /// the canvas behaves as an overlay.
    /// </summary>
    ScreenSpaceCamera,

    /// <summary>
    /// In the world, placed by the canvas object's transform: a canvas pixel is one unit of the
    /// canvas object's local space, the screen's centre at its origin.
    /// </summary>
    WorldSpace,
}
