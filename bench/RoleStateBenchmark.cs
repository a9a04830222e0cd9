/*
 * Compares driving clips through role state machines with making the clip calls directly. Setup
 * fills the list of roles and the two clip names, which both benchmarks need. Each benchmark flips
 * the shared walking flag, visits every role and then passes the shared scheduler once. A role and
 * its machine hold each other: the benchmark calls the machine, which has the role as its owner to
 * ask for clips and state.
 */
using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.StateMachine;
using BenchmarkDotNet.Attributes;
using ContentBuilder;
using Engine;

namespace Bench;

/// <summary>
/// One frame of 1,000 role state machines each changing between Move and Stand, the states asking
/// their clips of a counting role and the frame scheduler passing once. "BareClips" makes the same
/// clip plays on the same roles without a machine, as the ratio's baseline. Goal: nothing allocated
/// per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class RoleStateBenchmark
{
    private const int RoleCount = 1000;
    private const float FrameTime = 1f / 60f;

    private readonly List<CountingRole> _roles = [];
    private string _standClip = string.Empty;
    private string _runClip = string.Empty;
    private bool _walking;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        // The scheduler is a shared instance, so it is emptied here and again in Cleanup to keep
        // other entries out of the measured passes.
        Scheduler.Instance.Clear();
        var table = new RoleStateTable(RoleStateTablesContent.PermissiveRows());
        for (var i = 0; i < RoleCount; i++)
        {
            _roles.Add(new CountingRole(table));
        }

        // Both names are looked up once, for the same pose that CountingRole reports, so the
        // baseline frame only picks between two ready strings.
        _standClip = ClipNames.Normal(RoleActionDefine.Pose.WarriorSingle, RoleActionDefine.NormalAction.StandNormal);
        _runClip = ClipNames.Normal(RoleActionDefine.Pose.WarriorSingle, RoleActionDefine.NormalAction.RunNormal);
        for (var i = 0; i < 120; i++)
        {
            MachinesFrame();
            BareClipsFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Scheduler.Instance.Clear();
        _roles.Clear();
    }

    [Benchmark]
    public void MachinesFrame()
    {
        // Flipping before the loop makes successive calls alternate: from false, the first call
        // asks for Move and the next for Stand. Without it a machine would be asked again for the
        // state it was last sent to.
        _walking = !_walking;
        foreach (var role in _roles)
        {
            _ = _walking ? role.Machine.Move() : role.Machine.Stand();
        }

        Scheduler.Instance.Update(FrameTime);
    }

    [Benchmark(Baseline = true)]
    public void BareClipsFrame()
    {
        _walking = !_walking;
        var action = _walking ? RoleActionDefine.NormalAction.RunNormal : RoleActionDefine.NormalAction.StandNormal;
        var clip = _walking ? _runClip : _standClip;
        foreach (var role in _roles)
        {
            // These two calls add two to each role's Plays, so 2,000 over the 1,000 roles; only
            // the second sets LastClip.
            role.PlayPartAnimation(action);
            role.PlayAnimation(clip, true);
        }

        Scheduler.Instance.Update(FrameTime);
    }

    /// <summary>A player that counts the clips asked of it and keeps the last one.</summary>
    private sealed class CountingRole : IRoleStateOwner
    {
        /// <summary>
        /// Record's initialiser runs before this body, so the machine receives an owner whose
        /// record already exists. The fixed seed gives every role the same random sequence, which
        /// keeps runs comparable.
        /// </summary>
        public CountingRole(RoleStateTable table) => Machine = new RoleStateMachine(this, table, new Random(1));

        public RoleStateMachine Machine { get; }

        public int Plays { get; private set; }

        public string? LastClip { get; private set; }

        public RoleData Record { get; } = new PlayerData();

        public RoleActionDefine.Pose Pose => RoleActionDefine.Pose.WarriorSingle;

        public RoleActionDefine.MountPose MountPose => RoleActionDefine.MountPose.Normal;

        public bool IsFightPose => false;

        public bool IsStatic => false;

        public bool IsBulletTime => false;

        public bool HasModel => true;

        public Vector2 Position => Vector2.Zero;

        public Vector2 Direction => Vector2.UnitX;

        public Quaternion Rotation { get; set; }

        public bool IsPlaying => false;

        public bool IsHideWeapon => false;

        public void PlayAnimation(string clip, bool useTransition)
        {
            Plays++;
            LastClip = clip;
        }

        /// <summary>
        /// Goes through PlayAnimation, so a mount clip counts once and also becomes LastClip,
        /// unlike the part and idle plays, which only count.
        /// </summary>
        public void PlayMountAnimation(string clip, bool useTransition) => PlayAnimation(clip, useTransition);

        public void PlayPartAnimation(RoleActionDefine.NormalAction action) => Plays++;

        public void PlayIdleAnimation() => Plays++;

        /// <summary>
        /// This and the other empty members do no work, so the measured time stays with the machine
        /// and the scheduler.
        /// </summary>
        public void ChangeActionSpeed(float time, float speed)
        {
        }

        public void ResetActionSpeed()
        {
        }

        /// <summary>
        /// Calls back into the role's own machine, so a call made from inside a state change
        /// re-enters that machine.
        /// </summary>
        public void Stand() => Machine.Stand();

        public void Any(bool dontAnimation) => Machine.Any(dontAnimation);

        public void HideWeapon(float time)
        {
        }

        public void ShowWeapon()
        {
        }

        public void CloseEyes()
        {
        }

        public void Blink()
        {
        }

        public void PlayFootsteps()
        {
        }

        public void StopFootsteps()
        {
        }

        public void SetFootstepsPitch(float pitch)
        {
        }

        public void UpdateShadowPosition()
        {
        }

        public void WalkStateChanged(bool walking)
        {
        }
    }
}
