/*
 * Checks four UI pieces: a progress bar that shifts a material's mask, a damage number that
 * releases itself, the choice of a loading background and a particle clip that follows its mask.
 * HudStage supplies the canvas and images, and its Frame method advances time where a component
 * works over frames. MaskedPanel, Clipped and AssertClip serve the two clip tests, which share one
 * panel size. Those tests differ in whether a ScrollRect sits on the panel when the clip is
 * created.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Presentation;

/// <summary>The UI effect components on the 1280 × 720 canvas, real frames of 0.1 s.</summary>
public sealed class UIEffectComponentTests : IDisposable
{
    private const float Step = 0.1f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();

    /// <summary>
    /// The stage goes first, while the engine and client state it was built on still exist.
    /// </summary>
    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The offset runs from 0.1 at empty to 0.9 at full: 0.25 gives 0.1 + 0.25 × 0.8 = 0.3.
    /// Progress 1.5 is held at 1, while -0.5 is not held at 0 and gives 0.1 - 0.4 = -0.3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.9f)]
    [InlineData(1f, 0.9f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(-0.5f, -0.3f)]
    public void The_bar_slides_its_mask_offset_capped_at_full_and_extrapolated_below_empty(float progress, float offsetX)
    {
        var image = _stage.Image("Bar", Vector2.Zero, new Vector2(200f, 20f));
        image.Material = new Material(Shader.Default);
        // Four different numbers, so a write to the wrong component shows. Only Z may change, and
        // the Y parts of the bar's offsets, 5 and 6, must not reach the material.
        image.Material.SetVector("_CustomMask_ST", new Vector4(2f, 3f, 7f, 4f));
        var bar = image.Owner.AddComponent<UIWarningConfig>();
        bar.EmptyOffset = new Vector2(0.1f, 5f);
        bar.FullOffset = new Vector2(0.9f, 6f);

        bar.Progress = progress;

        var st = image.Material.GetVector("_CustomMask_ST");
        Assert.Equal(offsetX, st.Z, 4);
        Assert.Equal((2f, 3f, 4f), (st.X, st.Y, st.W));
    }

    [Fact]
    public void A_damage_number_frees_itself_in_the_first_frame_at_its_animation_length()
    {
        var holder = _stage.Image("Blood", Vector2.Zero, new Vector2(80f, 30f)).Owner;
        // Kept inactive until the animator, the label and the component are in place, so
        // BloodAnimation first becomes active on a finished object.
        holder.SetActive(false);
        holder.AddComponent<Animator>().Controller = new RuntimeAnimatorController("blood", [new AnimationClip("rise", 0.8f, false)]);
        var label = new SceneObject("Label");
        label.Transform.SetParent(holder.Transform, keepWorld: false);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<UIText>();
        var number = holder.AddComponent<BloodAnimation>();
        holder.SetActive(true);

        number.Play("-125", "rise", 30f, 40f);
        Assert.Equal("-125", text.Text);
        Assert.Equal(new Vector3(30f, 40f, 0f), number.Transform.LocalPosition);
        // Seven frames make 0.7 s, short of the clip's 0.8 s, so the number is still in use. The
        // eighth frame reaches the length and frees it.
        for (var i = 0; i < 7; i++)
        {
            _stage.Frame(step: Step);
        }

        Assert.True(number.isUsing);
        _stage.Frame(step: Step);
        Assert.False(number.isUsing);
        Assert.True(number.isRecycle);
        // A freed number is hidden by zero scale and its object stays active, so callers must look
        // at isUsing or isRecycle and not at ActiveSelf.
        Assert.Equal(Vector3.Zero, number.Transform.LocalScale);
        Assert.True(holder.ActiveSelf);
    }

    /// <summary>
    /// Two channels may share one picture, as the first two rows do. A null channel is accepted
    /// and, like one without a picture, gives null.
    /// </summary>
    [Theory]
    [InlineData("norecharge05", "GameBackground-tamrel05")]
    [InlineData("tamrel05", "GameBackground-tamrel05")]
    [InlineData("bevostar", "GameBackground-tamrel")]
    [InlineData("kr_Velti_test", "GameBackground-Velti")]
    [InlineData("develop", null)]
    [InlineData(null, null)]
    public void The_loading_background_follows_the_channel(string? channel, string? picked) =>
        Assert.Equal(picked, GameBackground.PickFor(channel));

    [Fact]
    public void Outside_a_scrolling_list_the_clip_follows_the_mask_after_every_frame()
    {
        var mask = MaskedPanel(new Vector2(100f, 200f));
        var clip = Clipped(mask);

        _stage.Frame(step: Step);
        AssertClip(clip, 100f, 200f);
        // Only the mask moves here. The new bounds must come from the next frame, since nothing
        // tells the clip about the move.
        mask.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(150f, 250f);
        _stage.Frame(step: Step);

        Assert.True(clip.enableUpdate);
        AssertClip(clip, 150f, 250f);
    }

    [Fact]
    public void Inside_a_scrolling_list_the_clip_is_updated_only_as_the_list_scrolls()
    {
        var mask = MaskedPanel(new Vector2(100f, 200f));
        // The list has to be on the panel before the clip is created below it, because that
        // decides how the clip is updated. The bounds are then right at once, without a frame.
        var scroll = mask.Owner.AddComponent<ScrollRect>();
        var clip = Clipped(mask);
        AssertClip(clip, 100f, 200f);

        mask.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(150f, 250f);
        // A frame alone leaves the old bounds, although the mask has already moved.
        _stage.Frame(step: Step);
        AssertClip(clip, 100f, 200f);
        // Raises the scroll event by hand. The bounds then follow the mask's place, and the scroll
        // value passed here has no part in them.
        scroll.OnValueChanged.Invoke(new Vector2(0f, 0.5f));

        AssertClip(clip, 150f, 250f);
    }

    /// <summary>
    /// The 300 × 400 size is repeated in AssertClip, so the two must change together.
    /// </summary>
    private UIImage MaskedPanel(Vector2 at)
    {
        var panel = _stage.Image("List", at, new Vector2(300f, 400f));
        panel.Owner.AddComponent<Mask>();
        return panel;
    }

    private ParticleClip Clipped(UIImage mask)
    {
        var item = _stage.Image("Item", Vector2.Zero, new Vector2(50f, 50f), mask.Transform);
        return item.Owner.AddComponent<ParticleClip>();
    }

    private static void AssertClip(ParticleClip clip, float minX, float minY)
    {
        var mt = clip.mt!;
        // The lower corner is the mask's position and the upper one adds the panel's size: (100,
        // 200) gives (400, 600).
        Assert.Equal((minX, minY, minX + 300f, minY + 400f), (mt.GetFloat("_MinX"), mt.GetFloat("_MinY"), mt.GetFloat("_MaxX"), mt.GetFloat("_MaxY")));
    }
}
