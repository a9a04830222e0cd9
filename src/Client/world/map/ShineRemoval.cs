namespace Assets.Scripts.Map;

/// <summary>Hides a shining mark's icons (zero scale, inactive) once its time is over and forgets the stored mark.</summary>
internal sealed class ShineRemoval
{
    private readonly long _key;
    private readonly Dictionary<long, ShineData> _stored;
    private readonly List<ShineRemoval> _running;

    public ShineRemoval(long key, Dictionary<long, ShineData> stored, List<ShineRemoval> running)
    {
        _key = key;
        _stored = stored;
        _running = running;
    }

    public void Start(float seconds) => Scheduler.Instance.RepeatCall(seconds, 0f, 1, Fire);

    public void Cancel()
    {
        Scheduler.Instance.CancelCallback(Fire);
        _running.Remove(this);
    }

    private void Fire(float elapsed)
    {
        MapIconPool.Instance.DestoryIcon(_key, true);
        _stored.Remove(_key);
        _running.Remove(this);
    }
}
