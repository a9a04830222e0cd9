using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Positions between the UI camera's view and the main camera's world, for the scripts: members of
/// <see cref="TransformUtils"/> kept with the UI camera they read.
/// </summary>
public static class TransformUtilsUIPositions
{
    extension(TransformUtils)
    {
        /// <summary>
        /// The world point the main camera shows where the UI camera shows <paramref name="uiPos"/>, as
        /// a map position: (x, y, y), the depth repeating y.
        /// </summary>
        public static Vector3 UItoWorldPos(Vector3 uiPos)
        {
            var screen = RequireUICamera().WorldToScreenPoint(uiPos);
            var world = RequireMainCamera().ScreenToWorldPoint(screen);
            return new Vector3(world.X, world.Y, world.Y);
        }

        /// <summary>The UI point the UI camera shows where the main camera shows <paramref name="worldPos"/>, with z 0.</summary>
        public static Vector3 WorldtoUIPos(Vector3 worldPos)
        {
            var screen = RequireMainCamera().WorldToScreenPoint(worldPos);
            var ui = RequireUICamera().ScreenToWorldPoint(screen);
            return new Vector3(ui.X, ui.Y, 0f);
        }
    }

    private static Camera RequireUICamera() =>
        InputManager.uiCamera ?? throw new InvalidOperationException("There is no UI camera: no camera on the object \"UICamera\".");

    private static Camera RequireMainCamera() =>
        Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
}
