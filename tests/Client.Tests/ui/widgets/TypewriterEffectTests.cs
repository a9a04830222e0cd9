/*
 * Checks a component that types out a text character by character, including text with colour
 * tags. The constructor puts the text and the typewriter on one object and attaches two end
 * callbacks that add 1 and 10 to the same counter, so 11 means that both ran exactly once. The
 * tests set the text before LuaStart, which takes the rate and a prefix, and then step frames of a
 * chosen length.
 */
using Assets.UI;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

public sealed class TypewriterEffectTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly UIText _text;
    private readonly TypewriterEffect _typewriter;
    private readonly CaptureLogSink _logs = new();
    private int _ends;

    public TypewriterEffectTests()
    {
        // The log is shared beyond this object, so Dispose has to take the sink out again.
        Log.AddSink(_logs);
        var obj = new SceneObject("Caption");
        obj.Transform.SetParent(_stage.Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>();
        _text = obj.AddComponent<UIText>();
        _typewriter = obj.AddComponent<TypewriterEffect>();
        _typewriter.OnTypingEnd = () => _ends++;
        _typewriter.myEvent!.AddListener(() => _ends += 10);
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_rate_of_zero_becomes_one_and_a_plain_text_is_typed_at_its_rate_to_the_end()
    {
        Assert.Equal(1, _typewriter.charsPerSecond);
        _text.Text = new string('x', 20);
        _typewriter.LuaStart(8, string.Empty);

        // Ten frames of 1/8 second at 8 characters a second show 9 characters: the text runs one
        // behind the frames. The step is exact in binary, so no rounding error builds up.
        _stage.Run(1.25f, 0.125f);
        Assert.Equal(9, _text.Text.Length);
        _stage.Run(1.375f, 0.125f);
        // After 21 frames all 20 characters are visible, but the end is not reported until one
        // more frame.
        Assert.Equal((20, false), (_text.Text.Length, _typewriter.IsFinish()));
        _stage.Frame(step: 0.125f);

        Assert.True(_typewriter.IsFinish());
        Assert.Equal(new string('x', 20), _text.Text);
        Assert.Equal(11, _ends);
    }

    [Fact]
    public void A_coloured_span_shows_its_tag_and_is_closed_while_typed_and_nothing_of_it_at_its_marker()
    {
        _text.Text = "Hi <color=\"#ff0000\">abc</color>!";
        _typewriter.LuaStart(10, string.Empty);
        var seen = new List<string>();

        for (var i = 0; i < 7; i++)
        {
            // One frame is one character at this rate.
            _stage.Frame(step: 0.1f);
            seen.Add(_text.Text);
        }

        Assert.Equal("Hi ", seen[3]);
        // The opening tag uses up a frame without adding anything, so the fifth frame looks like
        // the fourth.
        Assert.Equal("Hi ", seen[4]);
        Assert.Equal("Hi <color=\"#ff0000\">a</color>", seen[5]);
        Assert.Equal("Hi <color=\"#ff0000\">ab</color>", seen[6]);
        _typewriter.JumpToFinish();
        Assert.Equal("Hi <color=\"#ff0000\">abc</color>!", _text.Text);
        Assert.Equal(11, _ends);
    }

    [Fact]
    public void A_text_of_more_than_five_coloured_spans_is_refused_with_a_log_line_and_shown_whole()
    {
        var text = string.Concat(Enumerable.Range(0, 6).Select(i => $"<color=\"#00ff00\">{i}</color>"));
        _text.Text = text;

        // Six spans are one over the limit. The refusal takes effect inside this call, with no
        // frame run, and the prefix is still put in front.
        _typewriter.LuaStart(10, "> ");

        Assert.True(_typewriter.IsFinish());
        Assert.Equal("> " + text, _text.Text);
        Assert.True(_logs.Contains(LogLevel.Warning, "more than the 5"));
    }
}
