using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

// What the map reads and sets on a role each grid pass: grass hiding, see-through cells and the
// rim highlight.
public partial class Role
{
    private int _layerBeforeGrass;

    public bool IsDead => roleData.IsDead;

    /// <summary>True while the role stands on a see-through cell or in grass.</summary>
    public bool IsTransparent { get; private set; }

    /// <summary>The additive rim colour; transparent black when none.</summary>
    public Color RimColor { get; private set; }

    /// <summary>How long the rim colour stays, in seconds; −1 until reset.</summary>
    public float RimSeconds { get; private set; } = -1f;

    /// <summary>Puts the role on the grass layer until <see cref="ResetStateInGrass"/>.</summary>
    public void HideInGrass()
    {
        if (isHideInGrass || !IsAlive)
        {
            return;
        }

        isHideInGrass = roleData.IsHideInGrass = true;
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
        if (IsAlive)
        {
            SetLayer(_layerBeforeGrass);
        }
    }

    public void EnableTransparent(bool enable) => IsTransparent = enable;

    /// <summary>Adds the rim colour for the given seconds; −1 keeps it until reset.</summary>
    public void AdditiveRimColor(Color color, float seconds) => (RimColor, RimSeconds) = (color, seconds);

    public void ResetRimColor() => (RimColor, RimSeconds) = (default, -1f);

    private void SetLayer(int layer)
    {
        SceneObject.Layer = layer;
        TransformUtils.ChangeLayer(Transform, layer);
    }
}
