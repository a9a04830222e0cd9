using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Whether and how a role is seen: its model shown or hidden (also only for an effect), hidden in
/// grass on the grass layer, or see-through on a see-through cell with a fainter 2D shadow; the rim
/// colour and added texture, which only a role with its object may take. What only passes through
/// to the model (fades, colours, light) stays with the model's looks.
/// </summary>
public sealed class RoleAppearance
{
    private readonly Role _role;
    private readonly Callback_0 _updatePartDone;

    public RoleAppearance(Role role)
    {
        _role = role;
        _updatePartDone = UpdatePartDone;
    }

    /// <summary>The model is hidden for an effect.</summary>
    public bool IsHiddenForEffect { get; private set; }

    /// <summary>The role stands hidden in grass.</summary>
    public bool IsHideInGrass { get; set; }

    /// <summary>True while the role stands on a see-through cell.</summary>
    public bool IsTransparent { get; private set; }

    /// <summary>
    /// The model is not shown: hidden, without a body, or waiting to be shown; a model hidden only
    /// for an effect does not count.
    /// </summary>
    public bool IsModeHidden => !IsHiddenForEffect && _role.model.IsHidden;

    /// <summary>A new or re-used role is not hidden for an effect.</summary>
    public void Reset() => IsHiddenForEffect = false;

    /// <summary>
    /// Shows the model, built with the record's mount when its body is still to come; when it was
    /// hidden and had been completed, the current state runs again so its clip plays for the present pose.
    /// </summary>
    public bool ShowModel()
    {
        var model = _role.model;
        if (model.body == null)
        {
            model.mountData = _role.roleData.Mount;
        }

        var shown = model.Show();
        if (shown)
        {
            _role.stateMachine.Update();
        }

        return shown;
    }

    public void HideModelForEffect(bool highFrequence)
    {
        IsHiddenForEffect = true;
        _role.model.Hide(highFrequence);
    }

    public void ShowModelForEffect()
    {
        if (!_role.IsAlive)
        {
            return;
        }

        IsHiddenForEffect = false;
        if (_role.model.Show())
        {
            _role.stateMachine.Update();
        }
    }

    /// <summary>Re-assembles the parts; a collecting role keeps its weapons hidden for good.</summary>
    public void UpdatePart() => _role.model.UpdatePart(_updatePartDone);

    /// <summary>
    /// Keeps whether the role stands on a see-through cell, makes the model see-through or opaque
    /// and the 2D shadow fainter or normal; nothing for an unchanged value or a monster that never
    /// turns see-through.
    /// </summary>
    public void EnableTransparent(bool value)
    {
        var record = _role.roleData;
        if (value == IsTransparent || (!record.IsPlayer && record is MonsterData { isNotTransparent: true }))
        {
            return;
        }

        IsTransparent = value;
        _role.model.Looks.EnableTransparent(value);
        _role.Shadow.SetFaint(value);
    }

    /// <summary>Puts the role, its model and every renderer below it on the grass layer and hides its HUD.</summary>
    public void HideInGrass()
    {
        IsHideInGrass = _role.roleData.IsHideInGrass = true;
        _role.HeadUp.hud?.Disable();
        SetLayer(Config.LayerGrass);
    }

    /// <summary>Brings a role hidden in grass back to the near 3D layer; nothing when it is not hidden.</summary>
    public void ResetStateInGrass()
    {
        if (!IsHideInGrass)
        {
            return;
        }

        IsHideInGrass = _role.roleData.IsHideInGrass = false;
        _role.HeadUp.hud?.Enable();
        SetLayer(Config.LayerClose3D);
    }

    /// <summary>A rim colour on the model for <paramref name="duration"/> seconds; only while the transform exists.</summary>
    public void AdditiveRimColor(Color color, float duration)
    {
        if (_role.IsAlive)
        {
            _role.model.Looks.AdditiveRimColor(color, duration);
        }
    }

    /// <summary>The rim colour from its four channels.</summary>
    public void AdditiveRimColor(float r, float g, float b, float a, float duration) => AdditiveRimColor(new Color(r, g, b, a), duration);

    /// <summary>Takes the rim colour off at once.</summary>
    public void ResetRimColor()
    {
        _role.model.Looks.lastColorDuration = 0f;
        _role.model.Looks.AdditiveRimColor(new Color(0f, 0f, 0f, 0f), 0f);
    }

    /// <summary>Takes the added texture off; only while the transform exists.</summary>
    public void RemoveAdditiveTexture()
    {
        if (_role.IsAlive)
        {
            _role.model.Looks.RemoveAdditiveTexture();
        }
    }

    private void SetLayer(int layer)
    {
        if (!_role.ActiveTransform(out var transform))
        {
            return;
        }

        _role.SceneObject.Layer = layer;
        if (_role.model.gameObject is { IsAlive: true } modelObject)
        {
            modelObject.Layer = layer;
        }

        TransformUtils.ChangeLayer(transform, layer);
    }

    private void UpdatePartDone()
    {
        if (_role.stateMachine.IsCollecting)
        {
            _role.model.Weapons.HideWeapon(-1f);
        }
    }
}
