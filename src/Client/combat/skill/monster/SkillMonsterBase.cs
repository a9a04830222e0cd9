using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Scripts.Skill.Data;
using Engine;
using MVC.Patterns;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The skill monster keeps the field names of its design.

/// <summary>
/// A short-lived role the client makes itself to show a thrown object of a skill. It is made once
/// by the skill mediator's pool and reused for every throw of its kind once it is no longer busy.
/// </summary>
public class SkillMonsterBase : SchedulerRegister
{
    /// <summary>The first client role id of skill monsters; the ids run from one above it.</summary>
    private const int FirstObjId = 600000000;

    private const int LastObjId = 699999999;

    private const float MinLength = 1e-15f;

    [ProcessLifetime] // the context; the process's last id registers its reset at its first use
    private static readonly InstanceContext<StrongBox<int>> _skillObjId = new(typeof(SkillMonsterBase), static () => new StrongBox<int>(FirstObjId));

    public RoleMediator? roleMediator;
    public RoleProxy? roleProxy;
    protected SkillData? _skillData;
    protected bool _isBusying;

    public SkillMonsterBase(Mediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        roleMediator = mediator.RetrieveMediator<RoleMediator>();
        roleProxy = mediator.RetrieveProxy<RoleProxy>();
    }

    /// <summary>The next client role id of a skill monster: one above 600000000 up to one above 699999999, then again from the start.</summary>
    public static int GetNewSkillObjId
    {
        get
        {
            var last = _skillObjId.Value;
            if (last.Value > LastObjId)
            {
                last.Value = FirstObjId;
            }

            return ++last.Value;
        }
    }

    /// <summary>Gives the running flow ids of its own, from the first, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _skillObjId.Own(new StrongBox<int>(FirstObjId));

    /// <summary>The skill of the last throw.</summary>
    public SkillData? Skill => _skillData;

    /// <summary>A throw is being shown.</summary>
    public bool IsBusying => _isBusying;

    /// <summary>
    /// The clockwise bearing from <paramref name="from"/> to <paramref name="to"/> in whole degrees:
    /// the same direction (and a zero vector) gives 360, the opposite one 180.
    /// </summary>
    public static uint Angle360(Vector3 from, Vector3 to)
    {
        var d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        var angle = d < MinLength ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / d, -1f, 1f)) * Utils.DegreesPerRadian;
        var c = (from.X * to.Y) - (from.Y * to.X);
        return (uint)(c < 0f ? angle : 360f - angle);
    }

    /// <summary>Shows one throw; the base shows nothing.</summary>
    public virtual void ShowSkillMonster(SkillMonsterParams skillMonsterParams)
    {
    }
}
