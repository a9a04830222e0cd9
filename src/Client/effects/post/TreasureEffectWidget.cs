using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// Lets a sprite follow whether the treasure search's tint on the close 2D camera is on: its
/// material's "_Enabled" is 1 while the tint runs and 0 otherwise. Without the camera, the tint or
/// a sprite the widget removes itself.
/// </summary>
public sealed class TreasureEffectWidget : Component
{
    public const string CameraPath = "Camera/Animator/Close/Close2D";

    private static readonly int _enabledId = Shader.PropertyToId("_Enabled");

    public TreasureSearchEffect? script;
    public bool afterEffectEnabled;
    public Material? material;

    protected override void OnCreated()
    {
        script = SceneObject.Find(CameraPath)?.GetComponent<TreasureSearchEffect>();
        var sprite = Owner.GetComponentInChildren<SpriteRenderer>(true);
        if (script == null || sprite?.SharedMaterial == null)
        {
            script = null;
            Destroy(this);
            return;
        }

        material = sprite.SharedMaterial;
        afterEffectEnabled = false;
    }

    protected override void OnUpdate()
    {
        if (script is not { IsAlive: true } effect)
        {
            return;
        }

        var on = effect.Enabled;
        if (on != afterEffectEnabled)
        {
            afterEffectEnabled = on;
            material?.SetFloat(_enabledId, on ? 1f : 0f);
        }
    }

    protected override void OnDisabled()
    {
        if (afterEffectEnabled)
        {
            afterEffectEnabled = false;
            material?.SetFloat(_enabledId, 0f);
        }
    }
}
