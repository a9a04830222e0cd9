#pragma warning disable IDE1006 // The members keep the program's own names.
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Feeds one shadow receiver's material the matrix "_ProjectorMatrix" that maps world positions into
/// the texture its shadow camera films the casters into, every frame after all per-frame updates, so
/// camera moves of that frame are included. Camera and receiver are set where the component is placed.
/// </summary>
public sealed class ShadowMapRender : Component
{
    public Camera? Caster;
    public Renderer? Receiver;
    public bool IsHide;
    public Matrix4x4 ScaleMatrix = ShadowProjection.Bias;
    public Material? material;

    /// <summary>Sets the shadow camera's local position and local Euler angles.</summary>
    public void Place(Vector3 position, Vector3 rotation)
    {
        if (Caster != null)
        {
            Caster.Transform.LocalPosition = position;
            Caster.Transform.LocalEulerAngles = rotation;
        }
    }

    /// <summary>Hides the receiver by scaling it to nothing.</summary>
    public void Hide()
    {
        IsHide = true;
        Receiver?.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Shows the receiver again at unit scale.</summary>
    public void Show()
    {
        IsHide = false;
        Receiver?.Transform.LocalScale = Vector3.One;
    }

    protected override void OnCreated() => material = Receiver?.SharedMaterial;

    protected override void OnLateUpdate()
    {
        material ??= Receiver?.SharedMaterial;
        if (Caster != null && material != null)
        {
            material.SetMatrix(ShadowProjection.ProjectorMatrix, ShadowProjection.Of(Caster, ScaleMatrix));
        }
    }
}
