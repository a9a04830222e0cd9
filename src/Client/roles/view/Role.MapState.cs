using Engine;

namespace Assets.Scripts.RoleModule.View;

// What the map reads and sets on a role each grid pass: grass hiding, see-through cells and the
// rim highlight.
public partial class Role
{
    private int _layerBeforeGrass;

    public bool IsDead => roleData.IsDead;

    /// <summary>True while the role stands on a see-through cell or in grass.</summary>
    public bool IsTransparent { get; private set; }

    /// <summary>Puts the role on the grass layer until <see cref="ResetStateInGrass"/>.</summary>
    public void HideInGrass()
    {
        if (isHideInGrass || !IsAlive)
        {
            return;
        }

        isHideInGrass = roleData.IsHideInGrass = true;
        HideHUD();
        _layerBeforeGrass = SceneObject.Layer;
        SetLayer(LayerTable.NameToLayer("Grass"));
    }

    /// <summary>Brings a role hidden in grass back to its own layer; nothing when it is not hidden.</summary>
    public void ResetStateInGrass()
    {
        if (!isHideInGrass)
        {
            return;
        }

        isHideInGrass = roleData.IsHideInGrass = false;
        ShowHUD();
        if (IsAlive)
        {
            SetLayer(_layerBeforeGrass);
        }
    }

    public void EnableTransparent(bool enable) => IsTransparent = enable;

    /// <summary>Takes the rim colour off the model.</summary>
    public void ResetRimColor() => AdditiveRimColor(default, -1f);

    private void SetLayer(int layer)
    {
        SceneObject.Layer = layer;
        TransformUtils.ChangeLayer(Transform, layer);
    }
}
