namespace Assets.Scripts.Fight;

/// <summary>
/// A stage's move clips shifted by the attacker's stance offset. The shifted array is kept while
/// the stage's clips and the offset repeat, so a use allocates only when either changes; an array
/// once handed out is never changed.
/// </summary>
public sealed class StanceMoveClips
{
    private int[]? _source;
    private int _pose;
    private int[]? _shifted;

    /// <summary>The move clips with the stance offset added; null for none.</summary>
    public int[]? Shifted(int[]? moveActs, int pose)
    {
        if (moveActs == null)
        {
            return null;
        }

        if (!ReferenceEquals(moveActs, _source) || pose != _pose)
        {
            var shifted = new int[moveActs.Length];
            for (var i = 0; i < moveActs.Length; i++)
            {
                shifted[i] = moveActs[i] + pose;
            }

            (_source, _pose, _shifted) = (moveActs, pose, shifted);
        }

        return _shifted;
    }
}
