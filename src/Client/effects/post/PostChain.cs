using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// Keeps a camera's post passes in the order its effects sit on the camera's object: the passes of
/// the enabled effects that have a material, first component first, after any pass put there by
/// other code.
/// </summary>
public static class PostChain
{
    /// <summary>Takes the effects' passes out of the camera on <paramref name="owner"/> and puts those that run back in component order.</summary>
    public static void Rebuild(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var effects = owner.GetComponents<PostEffect>();
        var camera = owner.GetComponent<Camera>();
        foreach (var effect in effects)
        {
            if (effect.AttachedPass is { } pass)
            {
                camera?.RemovePostPass(pass);
                effect.AttachedPass = null;
            }
        }

        if (camera == null)
        {
            return;
        }

        foreach (var effect in effects)
        {
            if (effect.IsActiveAndEnabled && effect.CurrentPass() is { } pass)
            {
                camera.AddPostPass(pass);
                effect.AttachedPass = pass;
            }
        }
    }
}
