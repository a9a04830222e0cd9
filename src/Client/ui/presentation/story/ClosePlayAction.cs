using Engine;
using Engine.Animation;

namespace Assets.Scripts.Story;

#pragma warning disable IDE1006, CA1051 // The fields keep the names placed objects set.

/// <summary>
/// A prop that plays once per character when the own role first comes within
/// <see cref="distance"/>: a sound, up to two effects after their delays, its animation and then
/// its end animation; "{global id}{object name}" = 1 remembers it. A prop that played before
/// shows its end pose at once. The shake settings are kept but no shake is performed.
/// </summary>
public sealed class ClosePlayAction : StoryBase
{
    public float distance = 1f;
    public string animName = string.Empty;
    public string endAnimName = string.Empty;
    public bool enableShake;
    public float delayShake;
    public float shakeTime = 1f;
    public float shakeStrength = 1f;
    public int soundId = 210021;
    public bool enableEffect;
    public uint effectId = 5042615;
    public float delayPlayEffect;
    public float effectOffsetX;
    public float effectOffsetY;
    public bool enableEffect2;
    public uint effectId2 = 5042615;
    public float delayPlayEffect2;
    public float effectOffsetX2;
    public float effectOffsetY2;
    public Animator? animator;
    public int playVal;
    public bool isPlayed;
    public uint effTimeId;
    public uint effTimeId2;

    private string Key => PlayerKey + Owner.Name;

    /// <summary>With the empty story id only: it forgets that it played and goes straight to its played state.</summary>
    public override void OnChange(string storyId)
    {
        if (storyId.Length != 0)
        {
            return;
        }

        isPlayed = false;
        playVal = 1;
        Step();
    }

    protected override void OnCreated()
    {
        if (RoleMediator == null)
        {
            isPlayed = true;
            return;
        }

        playVal = Flag(Key);
        animator = Owner.GetComponent<Animator>();
    }

    protected override void OnUpdate()
    {
        if (!isPlayed)
        {
            Step();
        }
    }

    protected override void OnDestroyed()
    {
        Scheduler.Instance.CancelCallback(PlayEffect);
        Scheduler.Instance.CancelCallback(PlayEffect2);
        Scheduler.Instance.CancelCallback(EndStep);
    }

    private void Step()
    {
        if (playVal != 1 && RoleMediator?.myRole != null)
        {
            if (IsMyRoleWithin(distance))
            {
                PlayNow();
            }

            return;
        }

        if (endAnimName.Length != 0)
        {
            animator?.Play(endAnimName, 0, Random.Shared.NextSingle());
        }
        else
        {
            animator?.Play(animName, 0, 1f);
        }

        Scheduler.Instance.DelayCall(0f, EndStep);
        isPlayed = true;
    }

    private void PlayNow()
    {
        if (enableShake)
        {
            SoundMediator?.PlaySound(soundId, false);
        }

        if (enableEffect)
        {
            effTimeId = Scheduler.Instance.DelayCall(delayPlayEffect, PlayEffect);
        }

        if (enableEffect2)
        {
            effTimeId2 = Scheduler.Instance.DelayCall(delayPlayEffect2, PlayEffect2);
        }

        if (animator != null)
        {
            animator.Play(animName);
            foreach (var clip in animator.Controller?.AnimationClips ?? [])
            {
                if (string.Equals(clip.Name, animName, StringComparison.Ordinal))
                {
                    Scheduler.Instance.DelayCall(clip.Length, EndStep);
                }
            }
        }

        playVal = 1;
        PlatformProxy.PlayerPrefsX.SetInt(Key, 1);
        isPlayed = true;
    }

    private void PlayEffect(float elapsed) => PlayEffectAt(effectId, effectOffsetX, effectOffsetY);

    private void PlayEffect2(float elapsed) => PlayEffectAt(effectId2, effectOffsetX2, effectOffsetY2);

    private void PlayEffectAt(uint id, float offsetX, float offsetY)
    {
        var at = Transform.Position;
        EffectMediator?.AddEffectAtPoint(RoleMediator?.myRole, id, at.X + offsetX, at.Y + offsetY);
    }

    private void EndStep(float elapsed)
    {
        if (Owner.IsAlive && !string.IsNullOrEmpty(endAnimName))
        {
            animator?.Play(endAnimName);
        }
    }
}
