using Assets.Scripts.Fight;

namespace Client.Tests.Combat.Fight;

/// <summary>A stage's move clips in a stance: one array while clips and stance repeat, a fresh one when either changes.</summary>
public sealed class StanceMoveClipsTests
{
    private readonly StanceMoveClips _clips = new();

    [Fact]
    public void The_shifted_clips_are_kept_while_clips_and_stance_repeat_and_an_earlier_array_never_changes()
    {
        int[] moves = [1, 2];

        var first = _clips.Shifted(moves, 1000);
        var again = _clips.Shifted(moves, 1000);
        var otherStance = _clips.Shifted(moves, 2000);
        var otherClips = _clips.Shifted([1, 2], 2000);

        Assert.Equal([1001, 1002], first!);
        Assert.Same(first, again);
        Assert.Equal([2001, 2002], otherStance!);
        Assert.Equal([1001, 1002], first!);
        Assert.NotSame(otherStance, otherClips);
        Assert.Null(_clips.Shifted(null, 1000));
    }
}
