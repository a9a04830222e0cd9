namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The traces a role leaves on the ground and the own role's footstep sound, driven by the map's
/// tick with the mask of the cell under the role. Both makers come into being at the first tick
/// that reaches them: the footprint maker for a role not shown in the UI, the footsteps for the own role.
/// </summary>
public sealed class RoleTraces
{
    private readonly Role _role;

    public RoleTraces(Role role) => _role = role;

    /// <summary>The footprint maker, once made.</summary>
    public Footprint? Footprint { get; private set; }

    /// <summary>The own role's footstep sound, once made.</summary>
    public Footsteps? Footsteps { get; private set; }

    /// <summary>The traces for the cell mask; off the ground (jumping, shadow hidden, or floating on an air-war map) no dust shows.</summary>
    public void UpdateFootprint(uint mask, bool isFloat)
    {
        if (FootprintMaker() is { } maker)
        {
            maker.Update(mask, _role.IsStatic, _role.jumpHeight != 0f || isFloat || _role.Shadow.IsHideShadow);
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

    public void PlayFootsteps() => FootstepsMaker()?.PlayFootsteps();

    public void StopFootsteps() => _role.AudioSources.FootstepsAudio?.Stop();

    /// <summary>The footstep pitch, once the footsteps exist.</summary>
    public void SetFootstepsPitch(float pitch)
    {
        if (Footsteps != null && _role.FootstepsAudio is { } source)
        {
            source.Pitch = pitch;
        }
    }

    /// <summary>Drops the footprint's assets (the role is destroyed or unloads them).</summary>
    public void Clear() => Footprint?.Clear();

    private Footprint? FootprintMaker()
    {
        if (Footprint == null && _role.IsAlive && !_role.roleData.Model.IsInUI)
        {
            Footprint = new Footprint(_role, _role.model.transform ?? _role.transform, _role.ShadowSize.X / Config.ShadowDesignWidth);
        }

        return Footprint;
    }

    private Footsteps? FootstepsMaker()
    {
        if (Footsteps == null && _role.IsAlive && _role.roleData.IsMyRole)
        {
            Footsteps = new Footsteps(_role);
        }

        return Footsteps;
    }
}
