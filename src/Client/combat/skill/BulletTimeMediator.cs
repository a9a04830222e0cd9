using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;
using MVC.Event;
using MVC.Patterns;

namespace Assets.Scripts.BulletTime;

#pragma warning disable IDE1006, CA1051 // The mediator keeps the field names of its design.

/// <summary>
/// The slow-motion moment centred on one role (usually a boss) while a bullet-time buff holds it:
/// the role's animation runs at a tenth, the effects of its skill at half speed and the weather
/// at a tenth; a radial blur spreads from the own role; the map's shaders fade a bullet-time look
/// in over 1 s and out over the last 2 s; the role's casting bar pauses and the combo display is on.
/// </summary>
public class BulletTimeMediator : Mediator
{
    public const string NAME = nameof(BulletTimeMediator);
    public const float BulletTimeSpeed = 0.1f;
    public const float EffectBulletTimeSpeed = 0.5f;
    public const float BlurDistance = 0.2f;
    public const float BlurStrength = 80f;
    public const float EnterDuration = 1f;
    public const float EnterFadeValue = 0.8f;
    public const float ExitDuration = 2f;

    /// <summary>The rim colour of a role hit while bullet time holds it.</summary>
    public static readonly Color HurtColor1 = new(241f / 255f, 190f / 255f, 71f / 255f, 1f);

    /// <summary>Shorter buffs leave no room for the fades.</summary>
    private const float ShortestTime = EnterDuration + ExitDuration;

    /// <summary>The shader range at the start of the fade-in.</summary>
    private const float RangeAtStart = 5f;

    /// <summary>The fade-out's range rises as its progress to this power: late.</summary>
    private const int FadeOutCurve = 10;

    public RoleMediator? roleMediator;
    public MapMediator? mapMediator;
    public EffectMediator? effectMediator;
    public FightMediator? fightMediator;
    public bool isBulletTimeScene;
    public bool isBulletTimeRole;
    public Role? target;
    public float elapse;
    public readonly List<uint> effectList = [];

    private readonly SchedulerCallback _fadeIn;
    private readonly SchedulerCallback _fadeOut;
    private readonly SchedulerCallback _clipRoles;

    public BulletTimeMediator()
        : base(NAME, null)
    {
        (_fadeIn, _fadeOut, _clipRoles) = (FadeIn, FadeOut, ClipRoles);
    }

    /// <summary>The radial blur; the effect mediator's own when it has one.</summary>
    public IScreenBlur? ScreenBlur { get; set; }

    /// <summary>The value of "_EnableBulletTime" last written to the map's shaders.</summary>
    public int ShaderEnabled { get; private set; }

    /// <summary>The value of "_Range" last written to the map's shaders.</summary>
    public float ShaderRange { get; private set; }

    /// <summary>The value of "_Fadeout" last written to the map's shaders.</summary>
    public float ShaderFadeout { get; private set; }

    /// <summary>Looks up its partners and follows the roles leaving the map.</summary>
    public override void Start()
    {
        AddEventListener(MEventType.REMOVE_ROLE_FROM_MAP, OnRemoveRoleFromMap, 0);
        roleMediator = RetrieveMediator<RoleMediator>();
        mapMediator = RetrieveMediator<MapMediator>();
        effectMediator = RetrieveMediator<EffectMediator>();
        fightMediator = RetrieveMediator<FightMediator>();
        ScreenBlur ??= effectMediator as IScreenBlur;
    }

    /// <summary>A bullet-time buff of <paramref name="time"/> seconds took effect on the role; ignored below 3 s or for a role not on the map.</summary>
    public void BulletTimeBegin(uint roleId, float time)
    {
        if (time < ShortestTime || roleMediator?.GetRole(roleId) is not { } role)
        {
            return;
        }

        (isBulletTimeScene, isBulletTimeRole, role.IsBulletTime) = (true, true, true);
        if (ShowsChant(role))
        {
            CombatNotices.ControlReadySkillBar(roleId, true);
        }

        target = role;
        role.Model.Animation.ChangeActionSpeed(float.MaxValue, BulletTimeSpeed);
        SetEnabled(1);
        mapMediator?.RoleGrid.Weather.BulletTime(BulletTimeSpeed);
        SlowSkillEffects(role);
        if (roleMediator.myRole is { } me)
        {
            ScreenBlur?.Blur(me.Position, BlurDistance, BlurStrength, EnterDuration, EnterFadeValue, time - ShortestTime, ExitDuration);
        }

        elapse = 0f;
        RepeatCall(0f, 0f, int.MaxValue, _fadeIn);
        RepeatCall(0f, _clipRoles);
        RepeatCall(time - ExitDuration, 0f, int.MaxValue, _fadeOut);
        CombatNotices.SetComboEnabled(true);
    }

    /// <summary>
    /// The buff ended on the role (0: the map is left): the role and its effects return to normal
    /// speed, the blur goes, the weather runs at speed 1 and the combo display is off. The shader
    /// look keeps fading to its own end.
    /// </summary>
    public void BulletTimeEnd(uint roleId)
    {
        if (roleId != 0)
        {
            isBulletTimeRole = false;
            if (roleMediator?.GetRole(roleId) is { IsBulletTime: true } role)
            {
                Release(role);
            }
        }
        else
        {
            SetEnabled(0);
        }

        ScreenBlur?.RemoveBlur();
        CancelCallback(_clipRoles);
        mapMediator?.RoleGrid.Weather.BulletTime(1f);
        CombatNotices.SetComboEnabled(false);
    }

    /// <summary>The map is left (or the target left it): everything ends at once, the fades too; the target's speed stays as it is.</summary>
    public void ExitScene()
    {
        if (!isBulletTimeScene && !isBulletTimeRole)
        {
            return;
        }

        (isBulletTimeScene, isBulletTimeRole) = (false, false);
        BulletTimeEnd(0);
        CancelCallback(_fadeIn);
        CancelCallback(_fadeOut);
    }

    private static bool ShowsChant(Role role) => role.roleData is MonsterData monster && monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.IsShowChant);

    private void Release(Role role)
    {
        role.IsBulletTime = false;
        if (ShowsChant(role))
        {
            CombatNotices.ControlReadySkillBar(role.roleData.Id, false);
        }

        role.Model.Animation.ResetActionSpeed();
        if (effectList.Count > 0)
        {
            effectMediator?.SetEffectBulletTime(role, effectList, false, 1f);
            effectList.Clear();
        }
    }

    /// <summary>The attacker effects of every stage of the skill the role is using run at half speed.</summary>
    private void SlowSkillEffects(Role role)
    {
        effectList.Clear();
        if (fightMediator?.GetAttackerSKill(role.roleData.Id)?.GetChildren(false) is not { } stages)
        {
            return;
        }

        foreach (var stage in stages)
        {
            effectList.AddRange(stage.attackerEffect ?? []);
        }

        effectMediator?.SetEffectBulletTime(role, effectList, true, EffectBulletTimeSpeed);
    }

    /// <summary>The range falls from 5 to 0 over the first second.</summary>
    private void FadeIn(float dt)
    {
        if (elapse == 0f)
        {
            SetFloat(ShaderProperty.Fadeout, ShaderFadeout = 0f);
        }

        elapse += dt;
        var progress = elapse / EnterDuration;
        if (elapse > EnterDuration)
        {
            elapse = 0f;
            CancelCallback(_fadeIn);
            progress = 1f;
        }

        SetFloat(ShaderProperty.Range, ShaderRange = RangeAtStart * (1f - progress));
    }

    /// <summary>The range rises late from 0 to 1 over the last two seconds; then the look is off.</summary>
    private void FadeOut(float dt)
    {
        if (elapse == 0f)
        {
            SetFloat(ShaderProperty.Fadeout, ShaderFadeout = 1f);
        }

        elapse += dt;
        var progress = elapse / ExitDuration;
        if (progress > 1f)
        {
            SetEnabled(0);
            isBulletTimeScene = false;
            CancelCallback(_fadeOut);
            progress = 1f;
        }

        SetFloat(ShaderProperty.Range, ShaderRange = MathF.Pow(progress, FadeOutCurve));
    }

    private void ClipRoles(float dt) => ScreenBlur?.ClipRoleInBlur(roleMediator?.ctrlRole, target);

    private void SetEnabled(int value)
    {
        ShaderEnabled = value;
        mapMediator?.SetInt(ShaderProperty.EnableBulletTime, value);
    }

    private void SetFloat(int property, float value) => mapMediator?.SetFloat(property, value);

    private void OnRemoveRoleFromMap(MEventArgs args)
    {
        if (target != null && args.GetData<MEventType.RemoveRoleParamsClass>() is { } removed && target.roleData.Id == removed.roleId)
        {
            ExitScene();
        }
    }
}
