using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Assets.Scripts.MiniWorld;

/// <summary>
/// The loot burst of a won mini-world fight: five to nine pieces, each showing one of the effect ids
/// picked at random, rise from the monster's place and fall around it along a curved path in half a
/// second; 0.7 s later they are put away (kept for the next burst) and the finish callback gets which
/// effect each piece showed and where it landed.
/// </summary>
public sealed class MiniWorldDrop : SchedulerRegister
{
    /// <summary>The fewest pieces of a burst.</summary>
    public const int MinDropCount = 5;

    /// <summary>One more than the most pieces of a burst.</summary>
    public const int MaxDropCount = 10;
    public const float Duration = 0.5f;
    public const float FinishDelay = 0.7f;
    public const int PathResolution = 10;

    private readonly string[] _effectIdArray;
    private readonly Dictionary<string, Stack<DropView>> _cache = new(StringComparer.Ordinal);
    private readonly List<DropView> _dropList = [];
    private readonly List<uint> _indexList = [];
    private readonly List<Vector2> _positionList = [];
    private readonly Action<List<uint>, List<Vector2>> _dropFinish;
    private readonly SchedulerCallback _finish;

    public MiniWorldDrop(string[] effectIdArray, Action<List<uint>, List<Vector2>> dropFinish)
    {
        ArgumentNullException.ThrowIfNull(effectIdArray);
        ArgumentNullException.ThrowIfNull(dropFinish);
        (_effectIdArray, _dropFinish, _finish) = (effectIdArray, dropFinish, DropFinish);
    }

    /// <summary>The pieces of the burst in flight.</summary>
    public IReadOnlyList<DropView> Drops => _dropList;

    /// <summary>Bursts the loot from <paramref name="centre"/> (local to <paramref name="parent"/>); nothing without effect ids.</summary>
    public void Show(Vector3 centre, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (_effectIdArray.Length == 0)
        {
            return;
        }

        _indexList.Clear();
        var count = Random.Shared.Next(MinDropCount, MaxDropCount);
        var step = (360 / count) * Utils.RadiansPerDegree;
        for (var e = 0; e < count; e++)
        {
            var index = Random.Shared.Next(_effectIdArray.Length);
            _indexList.Add((uint)index);
            var drop = Take(_effectIdArray[index]);
            _dropList.Add(drop);
            drop.GameObject.Transform.SetParent(parent, keepWorld: false);
            drop.GameObject.Transform.LocalPosition = centre;
            var (r1, r2) = (SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f));
            var landing = new Vector3(centre.X + (MathF.Cos(e * step) * r1), centre.Y - 0.5f + (MathF.Sin(e * step) * r2), centre.Z);
            drop.GameObject.Transform.LocalPathTo(Curve(centre, landing), Duration).SetEase(Ease.OutSine);
        }

        DelayCall(FinishDelay, _finish);
    }

    /// <summary>Withdraws a pending finish, stops the pieces and destroys every piece in flight and in the cache.</summary>
    public void Destroy()
    {
        CancelCallback(_finish);
        foreach (var drop in _dropList)
        {
            Tweening.Kill(drop.GameObject.Transform);
            drop.Destroy();
        }

        _dropList.Clear();
        foreach (var kept in _cache.Values)
        {
            foreach (var drop in kept)
            {
                drop.Destroy();
            }
        }

        _cache.Clear();
    }

    /// <summary>The points of the rise and fall: a curve through the top point (2 above the centre) to the landing place, sampled <see cref="PathResolution"/> times.</summary>
    private static Vector3[] Curve(Vector3 centre, Vector3 landing)
    {
        var top = new Vector3(centre.X, centre.Y + 2f, centre.Z);
        var control = (2f * top) - (0.5f * (centre + landing));
        var points = new Vector3[PathResolution];
        for (var i = 1; i <= PathResolution; i++)
        {
            var t = i / (float)PathResolution;
            points[i - 1] = ((1 - t) * (1 - t) * centre) + (2 * (1 - t) * t * control) + (t * t * landing);
        }

        return points;
    }

    private DropView Take(string effectId)
    {
        if (_cache.TryGetValue(effectId, out var kept) && kept.TryPop(out var drop))
        {
            drop.GameObject.SetActive(true);
            return drop;
        }

        return new DropView(effectId);
    }

    private void DropFinish(float elapsed)
    {
        _positionList.Clear();
        foreach (var drop in _dropList)
        {
            var position = drop.GameObject.Transform.Position;
            _positionList.Add(new Vector2(position.X, position.Y));
            drop.GameObject.SetActive(false);
            if (!_cache.TryGetValue(drop.EffectId, out var kept))
            {
                _cache[drop.EffectId] = kept = new Stack<DropView>();
            }

            kept.Push(drop);
        }

        _dropList.Clear();
        _dropFinish(_indexList, _positionList);
    }
}
