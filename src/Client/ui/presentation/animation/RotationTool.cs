using System.Numerics;
using Engine;

/// <summary>Faces its object every frame by a client direction, as the view shows it, under the camera tilt.</summary>
public sealed class RotationTool : Component
{
    /// <summary>The client direction in degrees.</summary>
    public uint Rotation { get; set; }

    /// <summary>The view angle of a client direction: its complement against 450, in unsigned arithmetic, then the view's correction, truncated to whole degrees.</summary>
    public static float ViewAngle(uint rotation) => (int)Utils.ClientDirToViewDir(unchecked(450u - rotation) % 360u);

    protected override void OnUpdate()
    {
        Transform.LocalEulerAngles = new Vector3(0f, ViewAngle(Rotation), 0f);
        Transform.Rotation = Euler.ToQuaternion(Config.Rotation) * Transform.Rotation;
    }
}
