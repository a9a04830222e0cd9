#pragma warning disable IDE1006 // The member names are the ones the scripts call through the typewriter's binding.
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Reveals the text of the UI text on its object character by character at <see cref="charsPerSecond"/>,
/// keeping coloured spans coloured while they are typed, and reports the end of typing. Each of up
/// to five coloured spans is rewritten to a marker ("$", "^", "&amp;", "-", "+"), its characters and
/// "*"; these six characters are reserved in such texts. A text with more than five spans is not
/// typed: it is logged and shown whole at once.
/// </summary>
public sealed class TypewriterEffect : Component
{
    private const int MaxSpans = 5;
    private const string Closing = "</color>";

    [ProcessLifetime] // fixed patterns
    private static readonly Regex _inside = new("(?is)(?<=>)(.*)(?=<)", RegexOptions.None, TimeSpan.FromMilliseconds(200));

    [ProcessLifetime] // fixed patterns
    private static readonly Regex _quotedColour = new("\"[\\S]+\"", RegexOptions.None, TimeSpan.FromMilliseconds(200));

    [ProcessLifetime] // fixed patterns
    private static readonly Regex _span = new("<color=\"#?[0-9a-zA-Z]+\">([^<]+)</color>", RegexOptions.None, TimeSpan.FromMilliseconds(200));

    [ProcessLifetime] // fixed patterns
    private static readonly Regex _opening = new("<color=\"#?[0-9a-zA-Z]+\">", RegexOptions.None, TimeSpan.FromMilliseconds(200));

    [ProcessLifetime] // fixed patterns
    private static readonly string[] _specialChar = ["$", "^", "&", "-", "+"];

    private Dictionary<string, StrMsg> _stringDic = [];
    private float _timer;
    private string _words = string.Empty;
    private string _oriWords = string.Empty;
    private string _space = string.Empty;
    private UIText? _text;
    private bool _started;

    /// <summary>Raised when typing ends.</summary>
    public Engine.UI.UIEvent? myEvent { get; set; }

    public Action? OnTypingEnd { get; set; }

    public int charsPerSecond { get; set; }

    public bool isActive { get; private set; }

    /// <summary>Starts typing the text object's current text, after <paramref name="space"/>, at <paramref name="rate"/> characters a second.</summary>
    public void LuaStart(int rate, string space)
    {
        _space = space ?? string.Empty;
        charsPerSecond = rate;
        isActive = true;
        _text ??= Owner.GetComponent<UIText>();
        _words = _oriWords = _text?.Text ?? string.Empty;
        if (_text != null)
        {
            _text.Text = string.Empty;
        }

        _timer = 0f;
        StringFormat();
    }

    /// <summary>Rewrites the coloured spans of the text into markers; more than five end typing with a log line.</summary>
    public void StringFormat()
    {
        _stringDic = [];
        var spans = _span.Matches(_words);
        if (spans.Count > MaxSpans)
        {
            Log.Warning($"TypewriterEffect: the text has {spans.Count} coloured spans, more than the {MaxSpans} it can type; it is shown whole.");
            OnFinish();
            return;
        }

        for (var i = 0; i < spans.Count; i++)
        {
            var span = spans[i].Value;
            var colour = _quotedColour.Match(span).Value;
            var inner = _inside.Match(span).Value;
            for (var j = 0; j < inner.Length; j++)
            {
                _stringDic.TryAdd(_specialChar[i] + inner[j], new StrMsg(colour, j == 0 ? 0 : j == inner.Length - 1 ? -1 : 1));
            }

            var at = _words.IndexOf(span, StringComparison.Ordinal);
            _words = _words[..at] + _specialChar[i] + inner + "*" + _words[(at + span.Length)..];
        }
    }

    /// <summary>Goes on typing the text object's current text as it is (the scripts' name; the engine's start is the first enabling).</summary>
    public new void OnStart()
    {
        _text = Owner.GetComponent<UIText>();
        _words = _text?.Text ?? string.Empty;
        isActive = true;
    }

    public bool IsFinish() => !isActive;

    public void JumpToFinish() => OnFinish();

    public void GetWorlds()
    {
    }

    protected override void OnCreated()
    {
        myEvent ??= new Engine.UI.UIEvent();
        _text = Owner.GetComponent<UIText>();
    }

    /// <summary>When the component starts, a rate below 2 becomes 1 character a second.</summary>
    protected override void OnEnabled()
    {
        if (!_started)
        {
            _started = true;
            if (charsPerSecond < 2)
            {
                charsPerSecond = 1;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (!isActive)
        {
            return;
        }

        try
        {
            OnStartWriter();
        }
        catch (Exception ex) when (ex is ArgumentException or RegexMatchTimeoutException or InvalidOperationException)
        {
            Log.Warning("TypewriterEffect: typing ended: " + ex.Message);
            OnFinish();
        }
    }

    /// <summary>One typing step: the characters due by now, their spans' colour tags put back, the span being typed closed.</summary>
    private void OnStartWriter()
    {
        var count = (int)MathF.Floor(_timer * charsPerSecond);
        if (count > _words.Length)
        {
            OnFinish();
            return;
        }

        var shown = _space + _words[..count];
        string? last = null;
        if (shown.Length > 0)
        {
            foreach (var marker in _specialChar)
            {
                var at = shown.IndexOf(marker, StringComparison.Ordinal);
                if (at < 0)
                {
                    continue;
                }

                if (at == shown.Length - 1)
                {
                    shown = shown[..^1];
                    break;
                }

                if (_stringDic.TryGetValue(marker + shown[at + 1], out var message))
                {
                    shown = shown.Replace(marker, "<color=" + message.color + ">", StringComparison.Ordinal);
                    last = marker;
                }
            }
        }

        shown = shown.Replace("*", Closing, StringComparison.Ordinal);
        if (last != null && shown.Length > 0 && _stringDic.ContainsKey(last + shown[^1])
            && _opening.Matches(shown).Count != CountOf(shown, Closing))
        {
            shown += Closing;
        }

        if (_text != null)
        {
            _text.Text = shown;
        }

        _timer += GameTime.DeltaTime;
    }

    private void OnFinish()
    {
        _timer = 0f;
        isActive = false;
        if (_text != null)
        {
            _text.Text = _space + _oriWords;
        }

        OnTypingEnd?.Invoke();
        try
        {
            myEvent?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("问题 " + ex.Message);
        }
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>The colour of one coloured character (its quotes included) and its place in the span: 0 first, 1 middle, −1 last.</summary>
    public readonly record struct StrMsg(string color, int type);
}
