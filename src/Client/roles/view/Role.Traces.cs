namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view's own field names.

// The traces a role leaves on the ground and the own role's footstep sound, driven by the map's
// tick with the mask of the cell under the role.
public partial class Role
{
    /// <summary>The footprint maker of a role not shown in the UI, made at the first map tick that reaches it.</summary>
    public Footprint? footprint;

    /// <summary>The own role's footstep sound, made at the first map tick that reaches it.</summary>
    public Footsteps? footsteps;

    /// <summary>The traces for the cell mask; off the ground (jumping, shadow hidden, or floating on an air-war map) no dust shows.</summary>
    public void UpdateFootprint(uint mask, bool isFloat)
    {
        if (FootprintMaker() is { } maker)
        {
            maker.Update(mask, IsStatic, jumpHeight != 0f || isFloat || _shadow.IsHideShadow);
        }
    }

    /// <summary>The own role's footstep clip follows the cell mask and the sound-effect mute.</summary>
    public void UpdateFootsteps(uint bitMask, bool isMute)
    {
        if (FootstepsMaker() is { } maker)
        {
            maker.Update(bitMask, isMute);
        }
    }

    public void RemoveDust() => footprint?.RemoveDust();

    public void UnloadFootPrintAsset() => footprint?.Clear();

    public void PlayFootsteps() => FootstepsMaker()?.PlayFootsteps();

    public void StopFootsteps() => _audio.FootstepsAudio?.Stop();

    private Footprint? FootprintMaker()
    {
        if (footprint == null && IsAlive && !roleData.Model.IsInUI)
        {
            footprint = new Footprint(this, model.transform ?? transform, ShadowSize.X / Config.ShadowDesignWidth);
        }

        return footprint;
    }

    private Footsteps? FootstepsMaker()
    {
        if (footsteps == null && IsAlive && roleData.IsMyRole)
        {
            footsteps = new Footsteps(this);
        }

        return footsteps;
    }
}
