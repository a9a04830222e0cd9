namespace Engine.Gui;

/// <summary>
/// The passes of a GUI component in one frame: laid out; then, when the pointer or the keyboard
/// did something, a pass that takes the input (nothing drawn) and a second layout, so that what
/// the input changed is laid out before it is drawn; then the drawing pass.
/// </summary>
public enum GuiPass
{
    Layout,
    Input,
    Draw,
}
