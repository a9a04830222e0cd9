using Engine;
using Engine.Rendering;

/// <summary>Clears the trails under its object when shown and in each of its first three frames, so a reused effect draws no trail from its last place.</summary>
public sealed class ClearTrailWhenEnabled : Component
{
    public const int FirstFrames = 3;

    private TrailRenderer[] _trails = [];
    private int _clearTimes;

    public void ClearTrail()
    {
        foreach (var trail in _trails)
        {
            trail.Clear();
        }
    }

    protected override void OnCreated()
    {
        _trails = Owner.GetComponentsInChildren<TrailRenderer>(includeInactive: true);
        if (_trails.Length == 0)
        {
            DestroyImmediate(this);
        }
    }

    protected override void OnEnabled() => ClearTrail();

    protected override void OnUpdate()
    {
        if (_clearTimes < FirstFrames)
        {
            _clearTimes++;
            ClearTrail();
        }
    }
}
