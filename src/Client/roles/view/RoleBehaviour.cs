using Engine;
using Engine.Animation;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The driver keeps the field names the role model uses.

/// <summary>
/// The animation driver of a body, mount or part object: it owns the object's animator, plays clips
/// by name (directly, or through the trigger of the "AnyState -> " transition), tells the role when a
/// clip is entered and when it ends, changes the playing speed for a while, and fills the animator's
/// clip override table with clips loaded at run time. Part animators handed to it follow its plays
/// and speeds. While enabled it ticks every frame on the frame scheduler.
/// </summary>
public sealed class RoleBehaviour : Component
{
    /// <summary>Real time after my role's last clip end beyond which the end counts as overdue.</summary>
    public const float AnimationEndTimeOut = 5f;

    /// <summary>What a direct play adds to a clip's length before it counts as ended.</summary>
    public const float EndMargin = 0.04f;

    public Callback_1<string>? AnimationEndCallback;
    public Callback_1<string>? AnimationEnterCallback;
    public Callback_1<float>? AnimationSpeedCallback;
    public bool isMyRole;
    public float myRoleAnimationEndTime;
    public readonly AnimationInfo animationInfo = new();
    public Animator? animator;
    public readonly SpeedInfo speedInfo = new();
    public readonly List<Animator> partAnimatorList = [];
    public bool isFirstTime = true;
    public bool hasAnimationClip = true;
    public List<string>? animationClipList;
    public List<string>? partAnimationClipList;

    private SchedulerCallback? _tick;

    /// <summary>The animation a driver plays now.</summary>
    public enum AnimationState
    {
        Playing = 0,
        WaitTransition = 1,
    }

    /// <summary>Whether the object brings its own clips; setting false makes the clip override table the loaded clips go into.</summary>
    public bool HasAnimationClip
    {
        get => hasAnimationClip;
        set
        {
            hasAnimationClip = value;
            MakeClipTable();
        }
    }

    /// <summary>A clip is playing (started and not ended).</summary>
    public bool IsPlaying => animationInfo.isPlaying;

    /// <summary>The animator exists and has a controller.</summary>
    public bool IsInitialized => animator is { IsInitialized: true };

    /// <summary>The current clip loops.</summary>
    public bool HasLoopAnimation => animationInfo.isLoop;

    /// <summary>More than <see cref="AnimationEndTimeOut"/> seconds of real time since my role's last clip end.</summary>
    public bool IsAnimationEndTimeOut => GameTime.RealTimeSinceStartup - myRoleAnimationEndTime > AnimationEndTimeOut;

    /// <summary>
    /// Plays the clip of that name: directly on the first play after enabling or without
    /// <paramref name="useTransition"/>, else by setting its trigger. A name the animator has no clip
    /// of starts nothing directly; the previous clip's timing goes on.
    /// </summary>
    public void PlayAnimation(string? animationName, bool useTransition)
    {
        if (animationName == null || animator == null || !Enabled)
        {
            return;
        }

        if (animationInfo.elapse == 0f && !string.IsNullOrEmpty(animationInfo.name))
        {
            WithdrawTrigger(animationInfo.name);
        }

        animationInfo.name = animationName;
        animationInfo.isPlaying = true;
        animationInfo.elapse = 0f;
        if (isFirstTime || !useTransition)
        {
            PlayDirectly(animationName);
            return;
        }

        animationInfo.state = AnimationState.WaitTransition;
        isFirstTime = false;
        animator.SetTrigger(animationName);
        foreach (var part in partAnimatorList)
        {
            if (Follows(part))
            {
                part.SetTrigger(animationName);
            }
        }
    }

    /// <summary>The clip of that name among the animator's clips, or none.</summary>
    public AnimationClip? GetAnimationClip(string name)
    {
        if (animator?.Controller is not { } controller)
        {
            return null;
        }

        foreach (var clip in controller.AnimationClips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>Plays at <paramref name="speed"/> (0 for a negative one) times the normal speed for <paramref name="time"/> seconds of playing.</summary>
    public void ChangeSpeed(float time, float speed)
    {
        if (!IsInitialized)
        {
            return;
        }

        if (speedInfo.isNormal)
        {
            speedInfo.normalSpeed = animator!.Speed;
        }

        if (animator!.Speed == speed)
        {
            return;
        }

        speedInfo.elapse = 0f;
        speedInfo.totalTime = time;
        speedInfo.isNormal = false;
        SetSpeed(MathF.Max(speed, 0f) * speedInfo.normalSpeed);
    }

    /// <summary>Back to the normal speed; nothing while the speed is normal.</summary>
    public void ResetSpeed()
    {
        if (speedInfo.isNormal)
        {
            return;
        }

        speedInfo.totalTime = speedInfo.elapse = 0f;
        speedInfo.isNormal = true;
        SetSpeed(speedInfo.normalSpeed);
    }

    /// <summary>Puts a loaded clip into the animator's override table under its own name.</summary>
    public void AddAnimationClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        (animationClipList ??= []).Add(clip.Name);
        if (animator?.Controller is AnimatorOverrideController table)
        {
            table[clip.Name] = clip;
        }
    }

    /// <summary>Puts a loaded clip into a part animator's override table.</summary>
    public void AddPartAnimationClip(Animator part, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(clip);
        (partAnimationClipList ??= []).Add(clip.Name);
        if (part.Controller is AnimatorOverrideController table)
        {
            table[clip.Name] = clip;
        }
    }

    public bool IsAnimationClipLoaded(string name) => animationClipList?.Contains(name) == true;

    /// <summary>Whether the part clip was loaded; false while there are no part animators.</summary>
    public bool IsPartAnimationClipLoaded(string name) => partAnimatorList.Count > 0 && partAnimationClipList?.Contains(name) == true;

    /// <summary>Adds an animator of a part that follows the body; without own clips it gets an override table of its own.</summary>
    public void AddPartAnimator(Animator part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (!hasAnimationClip && part.Controller is { } controller and not AnimatorOverrideController)
        {
            part.Controller = new AnimatorOverrideController(controller);
            partAnimationClipList = [];
        }

        partAnimatorList.Add(part);
    }

    public void ClearPartAnimatior()
    {
        partAnimatorList.Clear();
        partAnimationClipList?.Clear();
    }

    /// <summary>Whether the animator has a trigger of that name.</summary>
    public bool HasAnimation(string name) => HasAnimation(animator, name);

    public static bool HasAnimation(Animator? animator, string name) => animator != null && animator.HasParameter(name);

    protected override void OnCreated()
    {
        animator = Owner.GetComponent<Animator>();
        animationInfo.Reset();
        speedInfo.isNormal = true;
        MakeClipTable();
    }

    protected override void OnEnabled()
    {
        animationInfo.isPlaying = false;
        if (animator != null)
        {
            Scheduler.Instance.RepeatCall(0f, _tick ??= OnTick);
            if (animator.Speed != 1f)
            {
                SetSpeed(1f);
            }
        }

        isFirstTime = true;
    }

    protected override void OnDisabled()
    {
        if (_tick != null)
        {
            Scheduler.Instance.CancelCallback(_tick);
        }
    }

    protected override void OnDestroyed() => OnDisabled();

    private void MakeClipTable()
    {
        if (hasAnimationClip || animationClipList != null || animator?.Controller is not { } controller)
        {
            return;
        }

        animationClipList = [];
        if (controller is not AnimatorOverrideController)
        {
            animator.Controller = new AnimatorOverrideController(controller);
        }
    }

    private void PlayDirectly(string name)
    {
        var clip = GetAnimationClip(name);
        if (clip == null)
        {
            return;
        }

        animationInfo.state = AnimationState.Playing;
        isFirstTime = false;
        AnimationEnterCallback?.Invoke(name);
        animationInfo.length = clip.Length + EndMargin;
        animationInfo.isLoop = clip.IsLooping;
        animator!.Play(name, 0, 0f);
        foreach (var part in partAnimatorList)
        {
            if (Follows(part) && part.HasParameter(name))
            {
                part.Play(name, 0, 0f);
            }
        }
    }

    /// <summary>A trigger not yet used is taken back from the animator and the following part animators.</summary>
    private void WithdrawTrigger(string name)
    {
        animator!.ResetTrigger(name);
        foreach (var part in partAnimatorList)
        {
            if (Follows(part))
            {
                part.ResetTrigger(name);
            }
        }
    }

    /// <summary>A part animator follows while its object is active and not flattened to nothing.</summary>
    private static bool Follows(Animator part) =>
        part.IsAlive && part.Owner.ActiveInHierarchy && part.Transform.LocalScale.X != 0f;

    private void SetSpeed(float speed)
    {
        animator!.Speed = speed;
        foreach (var part in partAnimatorList)
        {
            if (Follows(part))
            {
                part.Speed = speed;
            }
        }

        AnimationSpeedCallback?.Invoke(speed);
    }

    private void OnTick(float elapsed)
    {
        if (animator == null || !animationInfo.isPlaying)
        {
            return;
        }

        var dt = GameTime.DeltaTime;
        if (animationInfo.state == AnimationState.Playing && !speedInfo.isNormal)
        {
            speedInfo.elapse += dt;
            if (speedInfo.elapse >= speedInfo.totalTime)
            {
                ResetSpeed();
            }
        }

        if (animationInfo.state == AnimationState.WaitTransition && !TransitionSeen())
        {
            return;
        }

        if (animationInfo.isLoop)
        {
            return;
        }

        animationInfo.elapse += dt;
        if (animationInfo.elapse >= animationInfo.length)
        {
            animationInfo.isPlaying = false;
            animationInfo.elapse = 0f;
            AnimationEndCallback?.Invoke(animationInfo.name);
            if (isMyRole)
            {
                myRoleAnimationEndTime = GameTime.RealTimeSinceStartup;
            }
        }
    }

    /// <summary>Whether the animator runs the transition to the awaited clip; the role is told of the entry either way.</summary>
    private bool TransitionSeen()
    {
        var name = animationInfo.name;
        var transition = animator!.GetAnimatorTransitionInfo(0);
        if (!IsTransitionTo(transition.Name, name))
        {
            AnimationEnterCallback?.Invoke(name);
            return false;
        }

        var next = animator.GetNextAnimatorStateInfo(0);
        animationInfo.isLoop = next.Loop;
        animationInfo.length = next.Length;
        animationInfo.state = AnimationState.Playing;
        animationInfo.elapse = 0f;
        AnimationEnterCallback?.Invoke(name);
        return true;
    }

    private static bool IsTransitionTo(string transition, string name) =>
        transition.Length == Animator.AnyStatePrefix.Length + name.Length
        && transition.StartsWith(Animator.AnyStatePrefix, StringComparison.Ordinal)
        && transition.EndsWith(name, StringComparison.Ordinal);

    /// <summary>The current animation of a driver.</summary>
    public sealed class AnimationInfo
    {
        public bool isLoop = true;
        public float length;
        public AnimationState state;
        public float elapse;
        public bool isPlaying;
        public string name = string.Empty;

        public void Reset()
        {
            (name, length, state, elapse, isLoop) = (string.Empty, 0f, AnimationState.Playing, 0f, true);
        }
    }

    /// <summary>A temporary speed: for how long, how far along, and the speed to return to.</summary>
    public sealed class SpeedInfo
    {
        public bool isNormal = true;
        public float totalTime;
        public float elapse;
        public float normalSpeed = 1f;
    }
}
