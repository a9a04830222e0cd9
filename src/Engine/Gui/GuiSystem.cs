using System.Numerics;

namespace Engine.Gui;

/// <summary>
/// Runs the immediate-mode GUI of a host once per frame, after the scenes are recorded, so it is
/// drawn over everything: every enabled <see cref="IGuiComponent"/> on an active object, in the
/// order of the scene trees, runs its passes (<see cref="GuiPass"/>). The areas it drew controls on take the
/// pointer first: the UI event system leaves presses there alone (<see cref="IsPointerOver"/>).
/// </summary>
public sealed class GuiSystem
{
    private readonly List<IGuiComponent> _components = [];

    public ImGui Context { get; } = new();

    /// <summary>Records this frame's GUI into <paramref name="output"/> for a screen of the given size.</summary>
    public void Record(GuiDrawList output, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Reset();
        _components.Clear();
        _components.AddRange(Rendering.FrameWalk.Gui);

        var gui = Context;
        var pointer = GuiPointer.FromInput(screenHeight);
        gui.BeginFrame(output, screenWidth, screenHeight, pointer);
        var input = pointer.Down || pointer.Held || pointer.Up || pointer.Wheel != 0f || Input.InputString.Length > 0 || Input.AnyKeyDown;
        for (var i = 0; i < _components.Count; i++)
        {
            RunPass(_components[i], i, GuiPass.Layout);
            if (input)
            {
                RunPass(_components[i], i, GuiPass.Input);
                RunPass(_components[i], i, GuiPass.Layout);
            }

            RunPass(_components[i], i, GuiPass.Draw);
        }

        gui.EndFrame();
        _components.Clear();
    }

    /// <summary>True when a position (pixels from the bottom-left corner, as input gives it) lies on what the GUI drew last frame.</summary>
    public bool IsPointerOver(Vector2 position) =>
        Context.IsOverHitArea(new Vector2(position.X, Context.ScreenHeight - position.Y)) || Context.ActiveControl != 0;

    private void RunPass(IGuiComponent component, int index, GuiPass pass)
    {
        var gui = Context;
        gui.BeginPass(component, index, pass);
        try
        {
            component.OnGui(gui);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        finally
        {
            gui.EndPass();
        }
    }
}
