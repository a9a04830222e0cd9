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
}
