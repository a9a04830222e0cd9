using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// How a view of a row with an owner texture type works on its owner's looks: a row that adds to
/// its owner lays its loaded texture over the owner's model (not while the model is hidden) and
/// takes it off when the view ends; a row that uses the owner's texture gives the copy's first
/// renderer the owner's material.
/// </summary>
internal sealed class EffectOwnerTexture
{
    private Texture2D? _texture;

    /// <summary>The asset of a row that adds to its owner arrived; a view in use lays it at once.</summary>
    public void Loaded(object asset, Role? owner, bool isUsing)
    {
        _texture = asset as Texture2D;
        if (isUsing)
        {
            Lay(owner);
        }
    }

    public void Lay(Role? owner)
    {
        if (owner is { Appearance.IsModeHidden: false } role)
        {
            role.Model.Looks.AdditiveTexture(_texture, 0f);
        }
    }

    public void TakeOff(Role? owner)
    {
        if (owner != null && _texture != null)
        {
            owner.Appearance.RemoveAdditiveTexture();
        }
    }

    /// <summary>The first renderer takes the owner's material; false without renderers or an owner material.</summary>
    public static bool Borrow(IReadOnlyList<Renderer> renderers, Role? owner)
    {
        if (renderers.Count > 0 && owner?.Model.Looks.GetMaterial() is { } material)
        {
            renderers[0].SharedMaterial = material;
            return true;
        }

        return false;
    }
}
