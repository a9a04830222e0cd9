#pragma warning disable IDE1006 // turnToMousePos is the mediator's own operation name.
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.ShortcutKey;

// Turning the own role toward the mouse before a skill key's slot.
public partial class ShortcutKeyMediator
{
    /// <summary>
    /// The mouse as a world point of the main camera; the role turns to the whole degrees of the
    /// direction from its map position to that point (0 = +x, counter-clockwise).
    /// </summary>
    public void turnToMousePos(Role own)
    {
        ArgumentNullException.ThrowIfNull(own);
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var mouse = Input.MousePosition;
        var world = camera.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
        var from = own.Position;
        var degrees = (int)(float.RadiansToDegrees(MathF.Atan2(world.Y - from.Y, world.X - from.X)) + 360f) % 360;
        own.Turn((uint)degrees);
    }
}
