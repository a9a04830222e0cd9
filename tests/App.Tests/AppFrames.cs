namespace App.Tests;

/// <summary>
/// A wait's bound counted in the App's own frames rather than on the clock: on a loaded machine
/// the App's frames come slower, and the wait lasts longer with them. One bound stays on the clock,
/// so that a hung App still ends the test: the wait is over once the App has run no frame for a
/// minute.
/// </summary>
internal sealed class AppFrames
{
    /// <summary>The App's frames in a second of its running, as it paces them: a time a test names is counted as that many of its frames.</summary>
    public const int PerSecond = 60;

    /// <summary>How long the App may run no frame at all before it counts as hung.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromMinutes(1);

    private readonly WindowPresents _presents;
    private readonly long _start;
    private readonly long _frames;

    /// <summary>Counts <paramref name="frames"/> of the App's frames from now.</summary>
    public AppFrames(WindowPresents presents, long frames)
    {
        _presents = presents;
        _start = presents.Count;
        _frames = frames;
    }

    /// <summary>The App's frames in <paramref name="time"/> of its running.</summary>
    public static long In(TimeSpan time) => (long)Math.Ceiling(time.TotalSeconds * PerSecond);

    /// <summary>The frames the App has run since the count began.</summary>
    public long Ran => _presents.Count - _start;

    /// <summary>Whether the wait is over unmet: the App has run all its frames, or has run none for a minute (it hangs).</summary>
    public bool Over => Ran >= _frames || _presents.StandingStill() > StallLimit;

    /// <summary>What ended the wait, for its failure.</summary>
    public string Told => $"in the {Ran} of {_frames} frames the App ran" + (_presents.StandingStill() > StallLimit ? ", the last of them more than a minute ago" : string.Empty);
}
