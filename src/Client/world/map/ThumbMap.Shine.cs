using System.Globalization;
using Engine;

namespace Assets.Scripts.Map;

// Shining marks at server positions (1/100 map unit): asked for before a map is entered they are
// kept and shown on entry; each blinks for its time and disappears two seconds later.
public sealed partial class ThumbMap
{
    private readonly Dictionary<long, ShineData> _shineDic = [];
    private readonly List<ShineRemoval> _shineRemovals = [];

    /// <summary>The marks waiting for a map (headless inspection).</summary>
    public int PendingShineCount => _shineDic.Count;

    /// <summary>A shining mark at a server position for time + 2 seconds, blinking for time seconds.</summary>
    public void TwinklePoint(long key, float x, float y, int time)
    {
        if (CurMapData is not { } map)
        {
            _shineDic.TryAdd(key, new ShineData(x, y, time));
            return;
        }

        if (map.Size.X == 0f)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "当前地图{0}->Size为0, 可能MapDef MapSize没填", map.Id));
            return;
        }

        OtherMove(key, IconType.ShineEffect, x / 100f / map.Size.X, y / 100f / map.Size.Y, true, time);
        var removal = new ShineRemoval(key, _shineDic, _shineRemovals);
        _shineRemovals.Add(removal);
        removal.Start(time + 2f);
    }

    private void ReplayShines()
    {
        foreach (var (key, shine) in _shineDic)
        {
            TwinklePoint(key, shine.x, shine.y, shine.time);
        }
    }

    private void CancelShines()
    {
        _shineDic.Clear();
        foreach (var removal in _shineRemovals.ToArray())
        {
            removal.Cancel();
        }
    }
}
