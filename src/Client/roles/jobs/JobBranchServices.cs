using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.Skill.Data;
using Assets.Scripts.Sound;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// What the career forms are built with: the mediators they show their looks and sounds through,
/// the role mediator that adds and removes the gunner's gun part, the gun part itself and the
/// priest's transform skill. Any of them may be missing; a form then skips what it would do with it.
/// </summary>
public sealed record JobBranchServices(
    SoundMediator? Sound,
    EffectMediator? Effects,
    CameraMediator? Camera,
    RoleMediator? Roles,
    PartData? GunPart,
    SkillData? PriestSkill);
