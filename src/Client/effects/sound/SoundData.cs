using NConfig;

namespace Assets.Scripts.Sound;

#pragma warning disable IDE1006, CA1051 // The record keeps the field names of the sound table's columns.

/// <summary>One row of the sound table: the clip's path, the channel it plays on, and how it repeats.</summary>
public class SoundData
{
    public int id;
    public string assetPath = string.Empty;
    public ChannelEnum channel;

    /// <summary>How many times a repeated sound plays; 0 without end (for a plain interface sound: the source loops).</summary>
    public uint loops;

    /// <summary>The shortest and longest pause of a repeat in seconds, or none.</summary>
    public List<float>? randomRange;

    /// <summary>Seconds before the first play of a repeat counts.</summary>
    public float delay;

    /// <summary>Only the interface channel reads it: a lower one does not cut a higher one short.</summary>
    public int priority;

    /// <summary>The clip stays loaded across maps.</summary>
    public bool dontDestroy;

    public SoundData(X_sound row)
    {
        ArgumentNullException.ThrowIfNull(row);
        InitWithSound(row);
    }

    /// <summary>Where a sound plays.</summary>
    public enum ChannelEnum
    {
        /// <summary>On a role's own source.</summary>
        Skill = 0,

        /// <summary>The map music channel.</summary>
        Background = 1,

        /// <summary>The interface source.</summary>
        UI = 2,

        /// <summary>The story voice and music source.</summary>
        Drama = 3,

        /// <summary>The ambience channel of map areas.</summary>
        Area = 4,
    }

    public int Id => id;

    public string AssetPath => assetPath;

    public ChannelEnum Channel => channel;

    public uint Loops => loops;

    public float Delay => delay;

    public List<float>? RandomRange => randomRange;

    public int Priority => priority;

    public bool DontDestroy => dontDestroy;

    /// <summary>True when the row gives a pause range of two numbers.</summary>
    public bool HasRange => randomRange is { Count: 2 };

    /// <summary>A pause drawn uniformly from the range; the fallback without one.</summary>
    public float RandomPause(float fallback) => HasRange ? Engine.SharedRandom.Range(randomRange![0], randomRange[1]) : fallback;

    private void InitWithSound(X_sound row)
    {
        id = row.id;
        assetPath = row.assetPath ?? string.Empty;
        channel = (ChannelEnum)row.source;
        loops = (uint)Math.Max(0, row.loops);
        randomRange = StringUtils.Parse(row.randomRange, ',', out float[]? range) && range != null ? [.. range] : null;
        delay = row.delay;
        priority = row.priority;
        dontDestroy = row.dontDestroy != 0;
    }
}
