namespace Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawCommandKind
{
    /// <summary>Fill the whole frame with <see cref="DrawCommand.Color"/>.</summary>
    Clear,

    /// <summary>A UI image: coloured, or textured and tinted.</summary>
    Image,

    /// <summary>A line of UI text.</summary>
    Text,

    /// <summary>A UI raw image: a texture's UV rectangle (in texture pixels) over the element, tinted.</summary>
    RawImage,

    /// <summary>
    /// A UI image filled radially: the sector of <see cref="DrawCommand.FillAmount"/> of a full turn,
    /// from the top counter-clockwise, cut from the element's rectangle and drawn as a triangle fan.
    /// </summary>
    RadialFill,

    /// <summary>A UI graphic's triangle mesh (<see cref="DrawCommand.Mesh"/>), its vertex colours tinted by <see cref="DrawCommand.Color"/>.</summary>
    Mesh,
}
