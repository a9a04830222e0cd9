namespace Engine.Rendering;

/// <summary>What a UI draw does with the stencil buffer, where the stencil equals its <see cref="DrawMask.StencilRef"/>.</summary>
public enum StencilOp
{
    /// <summary>Draws only where the stencil equals the reference (everywhere when the reference is 0); leaves the stencil alone.</summary>
    Test,

    /// <summary>A mask's shape: raises the stencil by one where it draws, inside the masks around it.</summary>
    Increment,

    /// <summary>A mask's shape again after its children: lowers the stencil back by one where it draws.</summary>
    Decrement,

    /// <summary>Draws only where the stencil differs from the reference: outside the masks around it (a hole cut by them); leaves the stencil alone.</summary>
    Outside,
}
