using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule;

/// <summary>
/// A career form that binds a puppet itself (the priest in its secondary form): the puppet handler
/// hands the puppet over and ends the form when the controlled puppet strays too far.
/// </summary>
public interface IPuppetForm
{
    /// <summary>The bound puppet; none while the form holds no puppet.</summary>
    Role? Puppet { get; set; }

    /// <summary>How far, in map units, the controlled puppet may go from the form's role.</summary>
    float PuppetMaxDistance { get; }

    /// <summary>The skill that enters the form; its fight stops when the form ends over the distance.</summary>
    uint TransformSkillId { get; }
}
