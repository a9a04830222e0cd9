using System.Numerics;
using Assets.UI;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>Cool-down items and groups ticking on the real frame scheduler every 0.05 s, and the fills they write.</summary>
public sealed class CooldownTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly CDManager _cd = CDManager.Instance;

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void An_added_item_is_found_before_the_tick_and_starts_only_with_an_amount()
    {
        _cd.AddCD("7", 10f);
        var before = _cd.IsInCD("7");
        _cd.SetAmont("7", 1f);

        Assert.False(before);
        Assert.True(_cd.IsInCD("7"));
        Assert.Equal(10f, _cd.GetLeft("7"));
    }

    [Fact]
    public void Time_left_is_rounded_up_to_whole_seconds_as_the_ticks_run()
    {
        _cd.AddCD("7", 10f).SetAmount(1f);
        _stage.Run(1.06f);

        Assert.Equal(9f, _cd.GetLeft("7"));
        _stage.Run(9.2f);
        Assert.False(_cd.IsInCD("7"));
        Assert.Equal(0f, _cd.GetLeft("7"));
    }

    public static TheoryData<bool, float, float> PartialStarts => new()
    {
        // An idle 10 s item given 0.3 starts with 3 s left.
        { false, 0.3f, 3f },
        // A running item given 0.3 only changes the fraction shown; its time left stays.
        { true, 0.3f, 10f },
    };

    [Theory]
    [MemberData(nameof(PartialStarts))]
    public void A_partial_amount_starts_an_idle_item_and_only_shows_on_a_running_one(bool running, float amount, float left)
    {
        var item = _cd.AddCD("7", 10f);
        if (running)
        {
            item.SetAmount(1f);
        }

        item.SetAmount(amount);

        Assert.Equal(left, item.Left, 3);
        Assert.Equal(amount, item.fillAmount);
    }

    /// <summary>
    /// The tick comes every 0.05 s, so the first one after a start also spans the frame before it,
    /// which passed while the countdown stood idle: it counts only the frame since the start. On a
    /// loaded machine one frame can take most of a short cool-down, and a start charged with it
    /// would show the ring mostly run down in its first picture.
    /// </summary>
    [Fact]
    public void A_tick_charges_a_countdown_only_with_the_time_since_its_start()
    {
        var image = _stage.Image("cd", Vector2.Zero, new Vector2(64, 64));
        var item = _cd.AddCD("7", image, 0.8f);
        _stage.Frame(step: 0.04f);
        item.SetAmount(1f);
        _stage.Frame(step: 0.02f);

        Assert.Equal(0.78f, item.Left, 3);
        Assert.Equal(0.975f, image.FillAmount, 3);
    }

    /// <summary>A start after the frame's tick shows in that frame's picture: the image is written at the start, not at the next tick.</summary>
    [Fact]
    public void A_countdown_shows_its_whole_ring_as_soon_as_it_starts()
    {
        var image = _stage.Image("cd", Vector2.Zero, new Vector2(64, 64));
        var item = _cd.AddCD("7", image, 0.8f);
        _stage.Frame();
        item.SetAmount(1f);

        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void While_only_its_group_runs_an_item_cools_down_shows_the_group_and_has_no_time_left()
    {
        var image = _stage.Image("cd", Vector2.Zero, new Vector2(64, 64));
        _cd.AddCD("7", 10f, "1", 1.5f).AddMask(image);
        _stage.Frame();
        _cd.SetGroupCDAmount("1", 1.5f, 1f);
        _stage.Run(0.75f);

        Assert.True(_cd.IsInCD("7"));
        Assert.Equal(0f, _cd.GetLeft("7"));
        Assert.Equal(ImageType.Filled, image.Type);
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        _stage.Run(1f);
        Assert.False(_cd.IsInCD("7"));
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void The_image_shows_whichever_countdown_ends_later()
    {
        var image = _stage.Image("cd", Vector2.Zero, new Vector2(64, 64));
        _cd.AddCD("7", 1f, "1", 10f).AddMask(image);
        _cd.SetAmont("7", 1f);
        _stage.Frame();
        _cd.SetGroupCDAmount("1", 10f, 1f);
        _stage.Run(0.5f);

        Assert.InRange(image.FillAmount, 0.94f, 0.96f);
    }

    [Fact]
    public void Removing_twice_queues_once_and_the_object_is_reused_after_the_tick()
    {
        var item = _cd.AddCD("7", 10f);
        _stage.Frame();
        _cd.RemoveCD("7");
        _cd.RemoveCD("7");
        _stage.Run(0.1f);

        Assert.Equal(1, _cd.CachedCount);
        Assert.Same(item, _cd.AddCD("8", 3f));
        Assert.Equal("8", item.id);
    }

    [Fact]
    public void Removing_then_adding_one_id_before_the_tick_gives_a_fresh_item_that_survives_the_tick()
    {
        var old = _cd.AddCD("7", 10f);
        old.SetAmount(1f);
        _stage.Frame();
        _cd.RemoveCD("7");
        var fresh = _cd.AddCD("7", 4f);
        fresh.SetAmount(1f);
        _stage.Run(0.1f);

        Assert.NotSame(old, fresh);
        Assert.Same(fresh, _cd.GetCDMask("7"));
        Assert.True(_cd.IsInCD("7"));
        Assert.Equal(4f, _cd.GetLeft("7"));
    }

    [Fact]
    public void Clear_right_after_adding_leaves_the_new_item_to_appear_at_the_tick()
    {
        _cd.AddCD("old", 5f);
        _stage.Run(0.06f);
        _cd.AddCD("new", 5f);
        _cd.Clear();
        _stage.Run(0.1f);

        Assert.Null(_cd.GetCDMask("old"));
        Assert.NotNull(_cd.GetCDMask("new"));
    }

    [Fact]
    public void Listeners_are_held_once_and_hear_start_end_and_every_change()
    {
        var calls = new List<string>();
        var item = _cd.AddCD("7", 0.1f);
        Callback_1<bool> state = running => calls.Add("state " + running);
        item.AddStateListener(state);
        item.AddStateListener(state);
        item.AddStateChangeListener((id, running) => calls.Add($"{id} {running}"));
        item.AddChangedListener(amount => calls.Add(amount > 0f ? "change" : "change 0"));
        item.SetAmount(1f);
        _stage.Run(0.3f);

        Assert.Equal(["state True", "7 True", "change", "change", "state False", "7 False", "change 0"], calls);
    }

    [Fact]
    public void Fills_of_destroyed_images_are_skipped()
    {
        var image = _stage.Image("cd", Vector2.Zero, new Vector2(64, 64));
        var item = _cd.AddCD("7", image, 1f);
        item.SetAmount(1f);
        Engine.SceneObject.DestroyImmediate(image.Owner);

        _stage.Run(0.2f);

        Assert.True(item.IsInCD);
    }
}
