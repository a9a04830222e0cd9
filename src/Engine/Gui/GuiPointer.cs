using System.Numerics;

namespace Engine.Gui;

/// <summary>
/// The GUI's pointer in one frame, in pixels from the top-left corner: the first touch while there
/// is one, else the mouse with its left button.
/// </summary>
public readonly record struct GuiPointer(Vector2 Position, bool Down, bool Held, bool Up, float Wheel)
{
    /// <summary>Reads this frame's input for a screen of <paramref name="screenHeight"/> pixels.</summary>
    public static GuiPointer FromInput(int screenHeight)
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            return new GuiPointer(Flip(touch.Position, screenHeight), touch.Phase == TouchPhase.Began, !ended, ended, 0f);
        }

        return new GuiPointer(
            Flip(Input.MousePosition, screenHeight), Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.GetAxisRaw("Mouse ScrollWheel"));
    }

    private static Vector2 Flip(Vector2 bottomLeft, int screenHeight) => new(bottomLeft.X, screenHeight - bottomLeft.Y);
}
