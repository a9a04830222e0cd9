using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Assets.Scripts.RoleModule.JobBranch;

#pragma warning disable IDE1006, CA1051 // The priest form keeps the field names of the role family.

/// <summary>
/// The priest bound to a puppet: while the form is on the priest stands still playing its host
/// clip, a line runs from its hand to the puppet, the priest faces the puppet, and the own priest
/// sees a ground circle of the puppet's reach that turns red within 2 map units of the limit. The
/// puppet handler binds the puppet and ends the form when the puppet goes too far.
/// </summary>
public class PriestTransformer : CareerFormRole, IPuppetForm
{
    public const uint TransSkillId = 4027;
    public const int SoundId = 106024;
    public const int TransActName = 463;
    public const string HostActName = "32500";
    public const uint TransitionEffect = 400841;
    public const uint EffectId = 400842;
    public const uint PuppetDisappearEffect = 400845;
    public const uint DisappearEffect = 400846;

    /// <summary>The reach of the puppet without a transform skill, in map units.</summary>
    public const float DefaultPuppetMaxDistance = 6f;

    /// <summary>The red look shows from this far inside the reach.</summary>
    public const float RedMargin = 2f;

    /// <summary>The puppet's leaving effect sits this much nearer the viewer.</summary>
    public const float PuppetEffectLift = 10f;

    public const string HandPoint = "LeftHand";
    public const string PuppetBodyPoint = "EffectBody";

    public static readonly IReadOnlyList<uint> ConnectionEffect = Array.AsReadOnly<uint>([400843, 40086]);

    public readonly SkillData? transformSkill;
    public Transform? hand;
    public Transform? puppetBody;

    private readonly PriestRangeCircle _range = new();
    private readonly PriestLink _link;
    private readonly SchedulerCallback _linkTick;
    private Role? _puppet;

    public PriestTransformer(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
        transformSkill = services.PriestSkill;
        _link = new PriestLink(RemoveConnection);
        _linkTick = LinkTick;
    }

    /// <summary>The bound puppet; setting it also writes the puppet's id (0 for none) on the record.</summary>
    public Role? Puppet
    {
        get => _puppet;
        set
        {
            _puppet = value;
            playerData.PuppetId = value?.roleData.Id ?? 0;
        }
    }

    /// <summary>How far the controlled puppet may go: the transform skill's return distance, else 6.</summary>
    public float PuppetMaxDistance => transformSkill?.returnDistance ?? DefaultPuppetMaxDistance;

    /// <summary>The skill that enters the form: the sample priest's transform skill, 0 without one.</summary>
    public uint TransformSkillId => transformSkill?.id ?? 0;

    /// <summary>The ground circle of the own priest.</summary>
    public PriestRangeCircle Range => _range;

    /// <summary>The link to the puppet.</summary>
    public PriestLink Link => _link;

    public override bool Transform(bool useTransition)
    {
        if (!MayEnterForm())
        {
            return false;
        }

        if (IsMine && !_range.Exists)
        {
            _range.Load(CirclePlacement);
        }

        roleData.DisableMove = true;
        this.useTransition = useTransition;
        playerData.IsSecondaryType = true;
        _range.MoveTo(Position);
        if (allPartLoaded)
        {
            ShowLook(useTransition);
        }

        DisableButton(6, true);
        return true;
    }

    public override bool Recovery(bool useTransition)
    {
        if (!playerData.IsSecondaryType)
        {
            return false;
        }

        _range.Hide();
        if (useTransition)
        {
            if (_puppet != null && Built?.Effects?.AddEffect(_puppet, PuppetDisappearEffect)?.transform is { } lifted)
            {
                lifted.LocalPosition -= new Vector3(0f, 0f, PuppetEffectLift);
            }

            AddEffect(DisappearEffect);
        }

        LeaveForm();
        stateMachine.Stand();
        _link.End(useTransition);
        return true;
    }

    /// <summary>The host clip repeats for the whole form.</summary>
    public override void AnimationEnd(string name)
    {
        base.AnimationEnd(name);
        if (playerData.IsSecondaryType && ActiveSelf)
        {
            PlayAnimation(HostActName, false, true, null);
        }
    }

    public override void ModelCreateDone()
    {
        allPartLoaded = true;
        base.ModelCreateDone();
        hand = Model.GetMountPoint(HandPoint);
        if (playerData.IsSecondaryType)
        {
            ShowLook(useTransition);
        }
    }

    /// <summary>The form ends at once with the role; a line still thinning away goes with its connection effects.</summary>
    public override void Destroy()
    {
        if (playerData.IsSecondaryType)
        {
            LeaveForm();
            _link.Remove();
        }
        else if (_link.IsFadeout)
        {
            _link.Remove();
        }

        base.Destroy();
        if (IsMine)
        {
            _range.Destroy();
        }
    }

    /// <summary>The connection effects with the link, the hold effect, the link tick; then the host clip, or with a transition the sound, the burst and clip 463.</summary>
    private void ShowLook(bool withTransition)
    {
        AddEffect(ConnectionEffect[0]);
        _link.Attach(Built?.Effects?.AddEffect(this, ConnectionEffect[1]));
        AddEffect(EffectId);
        Scheduler.Instance.RepeatCall(0f, _linkTick);
        if (!withTransition)
        {
            PlayAnimation(HostActName, false, true, null);
            return;
        }

        PlaySound(SoundId);
        AddEffect(TransitionEffect);
        PlayTransformClip(TransActName);
    }

    /// <summary>What ending the form clears, whatever ends it: the puppet, the fixed stand, the tick, the form's effects and flag, the own role's button.</summary>
    private void LeaveForm()
    {
        _puppet = null;
        puppetBody = null;
        playerData.PuppetId = 0;
        roleData.DisableMove = false;
        Scheduler.Instance.CancelCallback(_linkTick);
        RemoveEffect(EffectId);
        RemoveEffect(TransitionEffect);
        playerData.IsSecondaryType = false;
        DisableButton(6, false);
    }

    private void RemoveConnection() => RemoveEffects(ConnectionEffect);

    /// <summary>Every frame while a puppet is bound and the link shows: the line, the facing, the reach colour.</summary>
    private void LinkTick(float elapsed)
    {
        if (_puppet is not { } puppet || _link.Connection == null || !IsAlive)
        {
            return;
        }

        if (PuppetEnd(puppet) is not { } end)
        {
            return;
        }

        var start = hand is { IsAlive: true } point ? point.Position : transform.Position;
        _link.Draw(start, Direction, end, Appearance.IsHideInGrass);
        FacePuppet(puppet);
        if (IsMine)
        {
            _range.ShowReach(PuppetMaxDistance <= Vector2.Distance(Position, puppet.Position) + RedMargin);
        }
    }

    /// <summary>
    /// Where the line ends on the puppet: its body point, looked up once its model shows, else half
    /// its height above its feet. A puppet whose view went inactive ends the form (with a transition),
    /// also once its body point is known.
    /// </summary>
    private Vector3? PuppetEnd(Role puppet)
    {
        if (!puppet.ActiveSelf)
        {
            Recovery(true);
            return null;
        }

        if (puppetBody is { IsAlive: true } body)
        {
            return body.Position;
        }

        if (!puppet.Appearance.IsModeHidden && puppet.Model.GetMountPoint(PuppetBodyPoint) is { } found)
        {
            puppetBody = found;
            return found.Position;
        }

        return new Vector3(puppet.Position.X, puppet.Position.Y + (puppet.Height * 0.5f), puppet.Position.Y);
    }

    private void FacePuppet(Role puppet)
    {
        var offset = puppet.Position - Position;
        var bearing = Utils.Atan2(offset.Y, offset.X);
        if (MathF.Abs(bearing - Rotation.Y) >= 1f)
        {
            Rotation = new Vector3(0f, bearing, 0f);
        }
    }

    private PriestRangeCircle.Placement? CirclePlacement() =>
        IsAlive ? new PriestRangeCircle.Placement(transform.Parent, SceneObject.Layer, Position, PuppetMaxDistance) : null;
}
