/*
 * Measures blending by the height of one bone. Each state's clip holds the arm at a constant
 * height, 0 for "20103" and 4 for "20140", so the height read after a step shows directly how far
 * a cross-fade has come or which clip is playing. The same rig serves the override controller and
 * the separate ClipPlayer, which drives the arm without the animator.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>An arm bone under a body, moved by clips that each hold it at one height.</summary>
public sealed class CrossFadeTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly Transform _arm;

    public CrossFadeTests()
    {
        _host.Start();
        var body = SceneManager.ActiveScene.CreateObject("Body");
        // The arm sits below Hips, yet the clips address it just as "Arm".
        _arm = SceneManager.ActiveScene.CreateObject("Body/Hips/Arm").Transform;
        _animator = body.AddComponent<Animator>();
        _animator.Controller = new RuntimeAnimatorController("Role", [Holding("20103", 0f, loop: true), Holding("20140", 4f, loop: false)]) { TransitionDuration = 0.2f };
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// With a 0.2 s transition, the first 0.1 s step reaches half, so the arm is at 2, midway
    /// between 0 and 4. Until the fade ends the old state stays current and the new one is reported
    /// as next.
    /// </summary>
    [Fact]
    public void A_trigger_cross_fades_over_the_transition_length_and_then_enters_the_state()
    {
        _host.Step(0.1f);
        _animator.SetTrigger("20140");

        _host.Step(0.1f);

        Assert.True(_animator.GetAnimatorTransitionInfo(0).IsName("AnyState -> 20140"));
        Assert.Equal(0.5f, _animator.GetAnimatorTransitionInfo(0).NormalizedTime, 3);
        Assert.Equal(("20103", "20140"), (_animator.GetCurrentAnimatorStateInfo(0).Name, _animator.GetNextAnimatorStateInfo(0).Name));
        Assert.Equal(2f, _arm.LocalPosition.Y, 3);
        Assert.False(_animator.GetTrigger("20140"));

        _host.Step(0.1f);

        Assert.False(_animator.IsInTransition(0));
        Assert.Equal(("20140", string.Empty), (_animator.GetCurrentAnimatorStateInfo(0).Name, _animator.GetAnimatorTransitionInfo(0).Name));
        // The entered state's clip has been running since the fade began, so it is already 0.2 s
        // into its 1 s length.
        Assert.Equal(0.2f / 1f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(4f, _arm.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The override is keyed by the original clip's name. Length, looping and pose come from the
    /// replacement, while the state name and trigger remain "20140"; the replacement's own name is
    /// no parameter.
    /// </summary>
    [Fact]
    public void An_override_table_swaps_the_clip_a_state_plays_and_keeps_its_name_and_trigger()
    {
        var overrides = new AnimatorOverrideController(_animator.Controller!);
        overrides["20140"] = Holding("loaded", 7f, loop: true, length: 3f);
        _animator.Controller = overrides;

        // Play enters without a fade, so the height is the clip's own and not a blend.
        _animator.Play("20140", 0, 0f);
        _host.Step(0.3f);

        var state = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("20140", 3f, true), (state.Name, state.Length, state.Loop));
        Assert.Equal(7f, _arm.LocalPosition.Y, 3);
        Assert.True(_animator.HasParameter("20140"));
        Assert.False(_animator.HasParameter("loaded"));
        Assert.Equal(["20103", "loaded"], overrides.AnimationClips.Select(clip => clip.Name));

        // Null removes the override and brings back the original clip with its height of 4.
        overrides["20140"] = null;
        _animator.Play("20140", 0, 0f);
        _host.Step(0.1f);
        Assert.Equal(4f, _arm.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The clip rises from 0 to 9 in 1 s and runs for 1.5 s. Played once, it stops and holds 9;
    /// looped, it wraps to 0.5 s and gives 4.5. The player's Loop decides, as the clip's own flag
    /// is false in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, false, 9f)]
    [InlineData(true, 1.5f, true, 4.5f)]
    public void A_single_clip_player_plays_once_or_loops(bool loop, float seconds, bool playing, float height)
    {
        var rising = new AnimationClip("rise", 1f, false, new Dictionary<string, AnimationTrack>
        {
            ["Arm"] = new("Arm", [new AnimationKey(0f, Vector3.Zero, null, null), new AnimationKey(1f, new Vector3(0, 9, 0), null, null)]),
        });
        var player = _arm.Parent!.Owner.AddComponent<ClipPlayer>();
        // The enabled animator would also write the arm's height, so it is switched off.
        _animator.Enabled = false;
        player.Clip = rising;
        player.Loop = loop;
        player.Play();

        _host.RunFrames(3, seconds / 3);

        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(height, _arm.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Two equal keys at the start and end keep the height constant over the whole length.
    /// </summary>
    private static AnimationClip Holding(string name, float height, bool loop, float length = 1f) =>
        new(name, length, loop, new Dictionary<string, AnimationTrack>
        {
            ["Arm"] = new("Arm", [new AnimationKey(0f, new Vector3(0, height, 0), null, null), new AnimationKey(length, new Vector3(0, height, 0), null, null)]),
        });
}
