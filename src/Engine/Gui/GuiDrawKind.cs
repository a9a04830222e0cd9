namespace Engine.Gui;

/// <summary>What a <see cref="GuiDrawCommand"/> draws.</summary>
public enum GuiDrawKind
{
    /// <summary>A background: a texture stretched over the rectangle keeping its border, or a plain fill.</summary>
    Box,

    /// <summary>An icon texture drawn whole into the rectangle.</summary>
    Image,

    /// <summary>One line of text whose top-left corner is the rectangle's.</summary>
    Text,
}
