namespace Engine.Raylib;

/// <summary>The run of skinned figures a run's mesh holds, to tell what a new run changes of it.</summary>
internal sealed class HeldRun
{
    private SkinnedRunMember[] _held = [];
    private int _count;
    private bool _normals;

    /// <summary>What must be written for the mesh to hold <paramref name="members"/>; from then on it is the run held.</summary>
    /// <param name="normals">Whether the normals must hold the poses too.</param>
    public SkinnedRunChange Take(List<SkinnedRunMember> members, bool normals)
    {
        var change = !SameFigures(members) ? SkinnedRunChange.Members
            : normals != _normals || !SamePoses(members) ? SkinnedRunChange.Poses
            : SkinnedRunChange.None;
        if (_held.Length < members.Count)
        {
            _held = new SkinnedRunMember[Math.Max(members.Count, 2 * _held.Length)];
        }

        members.CopyTo(_held);
        _count = members.Count;
        _normals = normals;
        return change;
    }

    /// <summary>Forgets the run, so the next one is written whole (a new mesh holds nothing yet).</summary>
    public void Forget() => _count = -1;

    private bool SameFigures(List<SkinnedRunMember> members)
    {
        if (members.Count != _count)
        {
            return false;
        }

        for (var i = 0; i < members.Count; i++)
        {
            if (!ReferenceEquals(members[i].Upload, _held[i].Upload))
            {
                return false;
            }
        }

        return true;
    }

    private bool SamePoses(List<SkinnedRunMember> members)
    {
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] != _held[i])
            {
                return false;
            }
        }

        return true;
    }
}
