/*
 * Exercises the components that move an effect or start its particles, animators and clips late or
 * as a group. Most tests write a small template as JSON, let Template build and show it, and run
 * the host in frames of 0.1 s up to either side of a delay or clip length. The constructor starts
 * the host before a test body runs, since showing an object and advancing time both depend on it.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;

namespace Client.Tests.Effects;

/// <summary>The components effect templates carry to start their parts together, late, or on the move.</summary>
public sealed class PlaybackComponentTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    public PlaybackComponentTests() => _host.Start();

    /// <summary>Seconds into a 1 s move, the ease, and the share of the way the object is at.</summary>
    public static TheoryData<EffectMove.Linear, float> Eases => new()
    {
        { EffectMove.Linear.None, 0.5f },
        { EffectMove.Linear.EaseIn, 1f / 16f },
        { EffectMove.Linear.EaseOut, 15f / 16f },
    };

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Half way, EaseIn is at 0.5 to the fourth power, 1 / 16, and EaseOut at 1 - 1 / 16. With a
    /// way of 16 units the object stands at x = 8, 1 or 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Eases))]
    public void An_effect_move_half_way_through_its_time_is_at_the_eased_share_of_the_way(EffectMove.Linear ease, float share)
    {
        // The ease is written into the JSON as its enum number.
        var mover = Template("""{"type": "EffectMove", "fields": {"Beginning": [0, 0, 0], "End": [16, 0, 0], "time": 1, "Ease": EASE}}""".Replace("EASE", ((int)ease).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        _host.RunFrames(5, 0.1f);

        Assert.Equal(16f * share, mover.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void An_effect_move_rests_at_its_end_and_starts_over_when_shown_again()
    {
        var mover = Template("""{"type": "EffectMove", "fields": {"Beginning": [1, 2, 0], "End": [3, 2, 0], "time": 0.5}}""");
        // 0.8 s is well past the 0.5 s move, so the object has to stay at its end and not
        // overshoot or repeat.
        _host.RunFrames(8, 0.1f);
        var rested = mover.Transform.LocalPosition;

        mover.SetActive(false);
        // Hiding alone already puts the object back at its beginning, before it is shown again.
        var hidden = mover.Transform.LocalPosition;
        mover.SetActive(true);
        _host.RunFrames(1, 0.1f);

        Assert.Equal((new Vector3(3, 2, 0), new Vector3(1, 2, 0)), (rested, hidden));
        // One frame is 0.1 / 0.5 = 0.2 of the way from 1 to 3, which gives 1.4.
        Assert.Equal(1.4f, mover.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void An_effect_move_whose_ends_meet_stays_at_the_beginning()
    {
        var mover = Template("""{"type": "EffectMove", "fields": {"Beginning": [2, 2, 2], "End": [2, 2, 2], "time": 1}}""");
        _host.RunFrames(5, 0.1f);

        // The exact comparison also fails on a NaN coordinate, which a way of length zero could
        // produce in a division.
        Assert.Equal(new Vector3(2, 2, 2), mover.Transform.LocalPosition);
    }

    [Fact]
    public void Delay_play_hides_its_children_and_plays_everything_once_after_its_delay()
    {
        // The particle system says Loop true and DelayPlay says isLoop false; the delayed start
        // must override the first with the second.
        var root = Template(
            """{"type": "ParticleSystem", "fields": {"Loop": true}}, {"type": "DelayPlay", "fields": {"delayTime": 0.5, "isLoop": false}}""",
            """[{"name": "Spark", "components": [{"type": "ParticleSystem"}]}]""");
        var own = root.GetComponent<ParticleSystem>()!;
        var child = root.Transform.GetChild(0).Owner;
        var hiddenAtOnce = (own.IsPlaying, child.ActiveSelf);
        // Samples on both sides of the 0.5 s delay: still hidden at 0.4 s, playing at 0.6 s.
        _host.RunFrames(4, 0.1f);
        var beforeDelay = child.ActiveSelf;
        _host.RunFrames(2, 0.1f);

        Assert.Equal((false, false), hiddenAtOnce);
        Assert.False(beforeDelay);
        Assert.True(child.ActiveSelf);
        Assert.Equal((true, false), (own.IsPlaying, own.Loop));
        Assert.True(child.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void Playing_once_leaves_a_part_with_a_negative_delay_alone_and_lets_a_delayed_part_wait()
    {
        // One child for each path through PlayOnce: a negative delay, a delay of 0.3 s and no
        // DelayPlay. The last has PlayOnAwake off, so it can be playing only because PlayOnce
        // started it.
        var root = Template(
            """{"type": "ParticleAndAnimation"}""",
            "[" + """{"name": "Skipped", "components": [{"type": "DelayPlay", "fields": {"delayTime": -1}}], "children": [{"name": "Inner"}]},"""
            + """{"name": "Late", "components": [{"type": "DelayPlay", "fields": {"delayTime": 0.3}}], "children": [{"name": "Inner"}]},"""
            + """{"name": "Now", "components": [{"type": "ParticleSystem", "fields": {"PlayOnAwake": false}}]}""" + "]");
        _host.RunFrames(5, 0.1f); // the delays of the showing itself have run
        var skipped = root.Transform.GetChild(0);
        var late = root.Transform.GetChild(1);
        // Shown by hand so that a hide by PlayOnce would be noticed; for a negative delay it must
        // neither hide the child nor schedule a start.
        skipped.GetChild(0).Owner.SetActive(true);

        root.GetComponent<ParticleAndAnimation>()!.PlayOnce();
        // Read before the next frame: PlayOnce hides the late part's child again at once, and the
        // 0.4 s that follow outlast its delay.
        var lateHidden = !late.GetChild(0).Owner.ActiveSelf;
        _host.RunFrames(4, 0.1f);

        Assert.True(root.Transform.GetChild(2).Owner.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(skipped.GetChild(0).Owner.ActiveSelf);
        Assert.False(skipped.Owner.GetComponent<DelayPlay>()!.IsInvoking(nameof(DelayPlay.DelayPlaySelfOnce)));
        Assert.True(lateHidden);
        Assert.True(late.GetChild(0).Owner.ActiveSelf);
    }

    [Fact]
    public void A_delayed_one_clip_animator_starts_after_its_delay_and_any_other_animator_hides_its_object()
    {
        var single = new SceneObject("Single");
        // The object is inactive while it is put together, so the controller and the delay are in
        // place before the delayed start first runs.
        single.SetActive(false);
        var animator = single.AddComponent<Animator>();
        animator.Controller = new RuntimeAnimatorController("one", [Clip("wave")]);
        single.AddComponent<DelayPlayAnimation>().DelayTime = 0.3f;
        var pair = new SceneObject("Pair");
        pair.SetActive(false);
        pair.AddComponent<Animator>().Controller = new RuntimeAnimatorController("two", [Clip("a"), Clip("b")]);
        pair.AddComponent<DelayPlayAnimation>();

        single.SetActive(true);
        pair.SetActive(true);
        var offAtOnce = !animator.Enabled;
        // Three frames just reach the 0.3 s delay of the single clip.
        _host.RunFrames(3, 0.1f);

        Assert.True(offAtOnce);
        Assert.True(animator.Enabled);
        Assert.Equal("wave", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(pair.ActiveSelf);
    }

    [Fact]
    public void A_template_carries_a_single_clip_player_that_grouped_playback_plays_looping_or_once()
    {
        var root = Template("""{"type": "ParticleAndAnimation"}, {"type": "ClipPlayer", "fields": {"Loop": false, "PlayAutomatically": false}}""");
        var player = root.GetComponent<ClipPlayer>()!;
        // Taken before playback, because PlayLoop and PlayOnce change Loop and would mask what the
        // template's fields had set.
        var read = (player.Loop, player.PlayAutomatically, player.IsPlaying);
        player.Clip = Clip("spin");

        root.GetComponent<ParticleAndAnimation>()!.PlayLoop();
        // 1.5 s is longer than the 1 s clip, so a player still running here must have looped.
        _host.RunFrames(15, 0.1f);
        var looping = (player.Loop, player.IsPlaying);
        root.GetComponent<ParticleAndAnimation>()!.PlayOnce();
        _host.RunFrames(15, 0.1f);

        Assert.Equal((false, false, false), read);
        Assert.Equal((true, true), looping);
        Assert.Equal((false, false), (player.Loop, player.IsPlaying)); // once: it stopped after its 1 s
    }

    [Fact]
    public void Grouped_playback_gives_a_template_animators_clip_the_wrap_mode_it_plays_with()
    {
        var pulse = new RuntimeAnimatorController("pulse", [Clip("pulse")]);
        // The template names its controller by path, and the look-up answers that one path with
        // the instance made above; the Same assert below shows that this very object was used.
        var root = Template(
            """{"type": "ParticleAndAnimation"}, {"type": "Animator", "fields": {"controller": "Assets/Res/Effect/pulse.controller"}}""",
            assets: path => path == "Assets/Res/Effect/pulse.controller" ? pulse : null);
        var animator = root.GetComponent<Animator>()!;

        root.GetComponent<ParticleAndAnimation>()!.PlayLoop();
        _host.RunFrames(15, 0.1f);
        var looping = animator.GetCurrentAnimatorStateInfo(0);
        root.GetComponent<ParticleAndAnimation>()!.PlayOnce();
        _host.RunFrames(15, 0.1f);
        var once = animator.GetCurrentAnimatorStateInfo(0);

        Assert.Same(pulse, animator.Controller);
        Assert.Equal(("pulse", true), (looping.Name, looping.Loop));
        Assert.Equal(("pulse", false), (once.Name, once.Loop));
    }

    /// <summary>
    /// The length of 1 s matters: the playback tests run 1.5 s to tell looping from playing once.
    /// </summary>
    private static AnimationClip Clip(string name) => new(name, 1f, false);

    /// <summary>A template with the given components (and children) on its root, built (finding named assets through the look-up when given) and shown.</summary>
    private static SceneObject Template(string components, string children = "[]", Func<string, object?>? assets = null)
    {
        // The component types are registered before parsing, so that the type names in the JSON
        // can be resolved.
        EffectComponents.Register();
        Engine.Rendering.RenderComponents.Register();
        // Components are passed as bare objects separated by commas and get their brackets here,
        // while children must arrive as a complete JSON array.
        var json = "{\"name\": \"Effect\", \"components\": [" + components + "], \"children\": " + children + "}";
        var template = PrefabAsset.Parse("effect", Encoding.UTF8.GetBytes(json));
        return assets == null ? template.Instantiate() : template.Instantiate(null, assets);
    }
}
