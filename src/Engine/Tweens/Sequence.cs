namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks run as one tween: appended pieces follow each
/// other, a joined tween starts with the piece before it, an inserted one at a given second. Its
/// tweens are run by it alone (not on their own, not killed by target); a tween's delay and loops
/// count in its length as set when it is added (an endless one runs once). Pieces are added before
/// the sequence starts. Incremental loops of a sequence restart it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Piece> _pieces = [];
    private float _lastStart;
    private float _shown = -1f;
    private int _shownLoop = -1;

    internal Sequence()
        : base(null, 0f)
    {
    }

    /// <summary>The tweens and callbacks it holds.</summary>
    public int PieceCount => _pieces.Count;

    /// <summary>Adds the tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds the tween at the start of the last tween or interval added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds the tween <paramref name="atSeconds"/> after the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween == this || tween.Parent != null || tween.HasStarted || !tween.IsActive)
        {
            throw new ArgumentException("Only a tween that is not running and belongs to no sequence joins a sequence.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            tween.SetLoops(1, tween.LoopType);
        }

        tween.Parent = this;
        var start = Math.Max(0f, atSeconds);
        _pieces.Add(new Piece(start, tween, null));
        _lastStart = start;
        Duration = Math.Max(Duration, start + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        _lastStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback after everything so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback run when the sequence passes <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        var at = Math.Max(0f, atSeconds);
        _pieces.Add(new Piece(at, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    protected override void Begin()
    {
    }

    protected override void Render(int loop, float progress)
    {
        if (loop != _shownLoop)
        {
            if (_shownLoop >= 0)
            {
                FinishLoop(_shownLoop);
            }

            _shownLoop = loop;
        }

        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress));
    }

    /// <summary>
    /// Shows every piece at the sequence's time: forward in the order they were added (callbacks
    /// passed run), backward (a yoyo's return) in the opposite order, so that of two tweens of one
    /// value the one added first sets it before their times.
    /// </summary>
    protected override void Apply(float t)
    {
        var time = Math.Clamp(t, 0f, 1f) * Duration;
        if (time >= _shown)
        {
            foreach (var piece in _pieces)
            {
                ShowForward(piece, time);
            }
        }
        else
        {
            for (var i = _pieces.Count - 1; i >= 0; i--)
            {
                if (_pieces[i].Tween is { HasStarted: true } tween)
                {
                    tween.DriveTo(Math.Clamp(time - _pieces[i].Start, 0f, tween.FullDuration));
                }
            }
        }

        _shown = time;
    }

    /// <summary>Back to its start with every piece rewound (a sequence inside a restarting sequence).</summary>
    internal override void Rewind()
    {
        base.Rewind();
        RewindPieces();
        _shownLoop = -1;
    }

    /// <summary>Stops its tweens with it.</summary>
    internal override void OnKilled()
    {
        foreach (var piece in _pieces)
        {
            piece.Tween?.Drop();
        }
    }

    private void ShowForward(Piece piece, float time)
    {
        var local = time - piece.Start;
        if (piece.Tween is { } tween)
        {
            if (local >= 0f)
            {
                tween.DriveTo(Math.Min(local, tween.FullDuration));
            }
        }
        else if (piece.Start > _shown && local >= 0f)
        {
            piece.Callback!.Invoke();
        }
    }

    /// <summary>Plays out the rest of a loop a frame has left (its last callbacks, its tweens' ends), then rewinds for a restart.</summary>
    private void FinishLoop(int loop)
    {
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(backwards ? 0f : 1f);
        if (LoopType != LoopType.Yoyo)
        {
            RewindPieces();
        }
    }

    private void RewindPieces()
    {
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            _pieces[i].Tween?.Rewind();
        }

        _shown = -1f;
    }

    private void ThrowIfStarted()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence takes no new pieces once it has started.");
        }
    }

    private readonly record struct Piece(float Start, Tween? Tween, Action? Callback);
}
