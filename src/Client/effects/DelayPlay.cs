using System.Text.Json;
using Engine;
using Engine.Assets;

#pragma warning disable IDE1006 // delayTime and isLoop are the names the templates use.

/// <summary>
/// Starts its object's particles and animations after a delay: when shown, its own particles stop
/// and its children hide; <see cref="delayTime"/> seconds later the children show and it plays,
/// once or looping, itself alone or everything under it.
/// </summary>
public sealed class DelayPlay : Component, IPrefabFields
{
    public float delayTime;

    public bool isLoop;

    public void ReadPrefabFields(JsonElement fields)
    {
        delayTime = PrefabFields.Float(fields, nameof(delayTime), delayTime);
        isLoop = PrefabFields.Bool(fields, nameof(isLoop), isLoop);
    }

    /// <summary>Shows or hides the children.</summary>
    public void EnableChildrenAll(bool enable) => PlaybackRules.EnableChildrenAll(Owner, enable);

    /// <summary>Plays or stops its own particles and switches its own animation.</summary>
    public void EnableSelfAll(bool enable) => PlaybackRules.EnableSelfAll(Owner, enable);

    /// <summary>Hides the children, then after the delay starts the entry point that plays it (everything under it with <paramref name="all"/>).</summary>
    public void InvokePlay(bool loop, bool all)
    {
        EnableChildrenAll(false);
        var looping = loop || isLoop;
        var entry = (looping, all) switch
        {
            (true, true) => nameof(DelayPlayAllLoop),
            (true, false) => nameof(DelayPlaySelfLoop),
            (false, true) => nameof(DelayPlayAllOnce),
            _ => nameof(DelayPlaySelfOnce),
        };
        InvokeEntry(entry, delayTime);
    }

    public void PlayAll(bool loop) => PlaybackRules.PlayAll(Owner, loop);

    public void PlaySelf(bool loop) => PlaybackRules.PlaySelf(Owner, loop);

    public void DelayPlayAllLoop() => Start(() => PlayAll(true));

    public void DelayPlayAllOnce() => Start(() => PlayAll(false));

    public void DelayPlaySelfLoop() => Start(() => PlaySelf(true));

    public void DelayPlaySelfOnce() => Start(() => PlaySelf(false));

    protected override void DeclareEntryPoints(EntryPointTable table)
    {
        base.DeclareEntryPoints(table);
        table.Add(nameof(DelayPlayAllLoop), DelayPlayAllLoop);
        table.Add(nameof(DelayPlayAllOnce), DelayPlayAllOnce);
        table.Add(nameof(DelayPlaySelfLoop), DelayPlaySelfLoop);
        table.Add(nameof(DelayPlaySelfOnce), DelayPlaySelfOnce);
    }

    protected override void OnEnabled()
    {
        EnableSelfAll(false);
        EnableChildrenAll(false);
        InvokePlay(false, true);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (DelayPlay)target;
        copy.delayTime = delayTime;
        copy.isLoop = isLoop;
    }

    private void Start(Action play)
    {
        EnableSelfAll(true);
        EnableChildrenAll(true);
        play();
    }
}
