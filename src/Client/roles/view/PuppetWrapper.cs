using System.Numerics;
using Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The link between an owner and the puppet it summoned, pooled by its handler. Setting the
/// puppet while an owner is set (or the owner while a puppet is set) starts the link; setting the
/// puppet to none stops it. While it runs the owner faces its puppet and, for the own role, the
/// kind's range ring tells whether the puppet is near the end of its reach.
/// </summary>
public abstract class PuppetWrapper : SchedulerRegister
{
    /// <summary>How many points the drawn line has.</summary>
    public const int SamplePoint = 50;

    public const float LineFadeoutTime = 0.3f;

    /// <summary>The owner turns toward the puppet once the bearing differs by this many degrees.</summary>
    private const float TurnThreshold = 1f;

    protected readonly EffectMediator? effectMediator;
    protected Role? owner;
    protected Role? puppet;
    protected bool isRunning;

    private readonly SchedulerCallback _onTick;

    protected PuppetWrapper(EffectMediator? effectMediator)
    {
        this.effectMediator = effectMediator;
        _onTick = OnTick;
    }

    public Role? Owner
    {
        get => owner;
        set
        {
            owner = value;
            if (value != null && puppet != null)
            {
                Start();
            }
        }
    }

    public Role? Puppet
    {
        get => puppet;
        set
        {
            if (value == null)
            {
                Stop();
                puppet = null;
                return;
            }

            puppet = value;
            if (owner != null)
            {
                Start();
            }
        }
    }

    public bool IsRunning => isRunning;

    /// <summary>The kind's ring, shared by every link of the kind.</summary>
    protected abstract PuppetRangeCircle Range { get; }

    /// <summary>True when the link's owner is the player's own role.</summary>
    protected bool IsMine => owner?.roleData.IsMyRole == true;

    public abstract void Start();

    public abstract void Stop();

    /// <summary>Every frame while the link runs.</summary>
    public abstract void OnTick(float dt);

    protected void StartTick() => RepeatCall(0f, _onTick);

    protected void StopTick() => CancelCallback(_onTick);

    /// <summary>The ring of the kind is shown under the own role (loaded the first time).</summary>
    protected void ShowRange()
    {
        if (IsMine)
        {
            Range.Show(owner!);
        }
    }

    /// <summary>The owner faces its puppet without smoothing, and the own role's ring takes the colour of the distance.</summary>
    protected void FacePuppetAndShowDistance()
    {
        if (owner == null || puppet == null)
        {
            return;
        }

        var offset = puppet.Position - owner.Position;
        var heading = Utils.Atan2(offset.Y, offset.X);
        if (MathF.Abs(heading - owner.Rotation.Y) >= TurnThreshold)
        {
            owner.Rotation = new Vector3(0f, heading, 0f);
        }

        if (IsMine)
        {
            Range.ShowDistance(offset.Length());
        }
    }

    /// <summary>The own role's ring hides its colours.</summary>
    protected void HideRange()
    {
        if (IsMine)
        {
            Range.Hide();
        }
    }
}
