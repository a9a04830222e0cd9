using System.Numerics;
using Engine;

/// <summary>Spins its object every frame by <see cref="Speed"/> degrees per second about its own x, y and z.</summary>
public sealed class AutoRotate : Component
{
    public Vector3 Speed { get; set; }

    protected override void OnUpdate()
    {
        var step = Speed * GameTime.DeltaTime;
        Transform.LocalRotation *= Euler.ToQuaternion(step);
    }
}
