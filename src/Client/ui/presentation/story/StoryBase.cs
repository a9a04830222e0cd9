using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Sound;
using Engine;
using MVC.Patterns;

/// <summary>
/// The story trigger on a placed map object: the map calls <see cref="OnInit"/> and then
/// <see cref="OnEnter"/> once when the object is shown, and passes the scripts' story steps on by
/// story id. The base does nothing; a story object's own component says what each step shows.
/// The flags behind the steps are stored preferences whose keys start with the player
/// character's global id, so they survive restarts per character.
/// </summary>
public abstract class StoryBase : Component
{
    /// <summary>A story object is hidden by putting it behind everything the map draws.</summary>
    public const float HiddenDepth = 1000f;

    private RoleMediator? _roleMediator;
    private EffectMediator? _effectMediator;
    private SoundMediator? _soundMediator;

    /// <summary>The role mediator; null while no facade exists.</summary>
    public RoleMediator? RoleMediator => Facade.Instance is { } facade ? _roleMediator ??= facade.RetrieveMediator<RoleMediator>() : null;

    public EffectMediator? EffectMediator => Facade.Instance is { } facade ? _effectMediator ??= facade.RetrieveMediator<EffectMediator>() : null;

    public SoundMediator? SoundMediator => Facade.Instance is { } facade ? _soundMediator ??= facade.RetrieveMediator<SoundMediator>() : null;

    public virtual void OnInit()
    {
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnChange(string storyId)
    {
    }

    public virtual void OnFinish(string storyId)
    {
    }

    public virtual void OnStart(string storyId)
    {
    }

    /// <summary>The own role's global id, which starts every flag key; empty without an own role.</summary>
    protected string PlayerKey => (RoleMediator?.myRole?.roleData as PlayerData)?.GlobalId ?? string.Empty;

    /// <summary>A stored flag, 0 when none is stored.</summary>
    protected static int Flag(string key) => PlatformProxy.PlayerPrefsX.GetInt(key);

    /// <summary>Whether the own role stands within <paramref name="range"/> of this object on the map plane (the bound included).</summary>
    protected bool IsMyRoleWithin(float range)
    {
        if (RoleMediator?.myRole is not { } role)
        {
            return false;
        }

        var own = Transform.Position;
        return Vector2.DistanceSquared(role.Position, new Vector2(own.X, own.Y)) <= range * range;
    }

    /// <summary>Sets the local depth; <see cref="HiddenDepth"/> hides the object.</summary>
    protected void SetDepth(float z)
    {
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Z = z };
    }

    /// <summary>Back in front: the local depth becomes the local y, as on the map.</summary>
    protected void ShowAtOwnDepth() => SetDepth(Transform.LocalPosition.Y);
}
