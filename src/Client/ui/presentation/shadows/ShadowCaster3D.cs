#pragma warning disable IDE1006 // The members keep the program's own names.
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Sets the global shader matrix "_ProjectorMatrix" for every material from the shadow camera on its
/// own object, every frame after all per-frame updates: world positions into the texture that camera
/// films the shadow casters into.
/// </summary>
public sealed class ShadowCaster3D : Component
{
    /// <summary>Kept for the object templates that set it; nothing reads it.</summary>
    public bool IsHide;
    public Matrix4x4 ScaleMatrix = ShadowProjection.Bias;
    public Camera? caster;

    protected override void OnCreated() => caster = Owner.GetComponent<Camera>();

    protected override void OnLateUpdate()
    {
        caster ??= Owner.GetComponent<Camera>();
        if (caster != null)
        {
            Shader.SetGlobalMatrix(ShadowProjection.ProjectorMatrix, ShadowProjection.Of(caster, ScaleMatrix));
        }
    }
}
