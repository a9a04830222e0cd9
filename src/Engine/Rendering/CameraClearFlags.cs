namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the view starts from the camera's background colour.</summary>
    SolidColor,

    /// <summary>Depth only: the view draws over what cameras of lower depth drew.</summary>
    Depth,

    /// <summary>Nothing is cleared.</summary>
    Nothing,
}
