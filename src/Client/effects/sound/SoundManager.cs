namespace Assets.Scripts.Sound;

#pragma warning disable IDE1006, CA1051 // The store keeps the field name the sound mediator reads.

/// <summary>The sound records by id and the player's four sound settings.</summary>
public class SoundManager
{
    public Dictionary<int, SoundData> soundDic = [];

    public SoundManager()
        : this(readTable: true)
    {
    }

    private SoundManager(bool readTable)
    {
        BGVolume = 0.5f;
        EffectVolume = 0.5f;
        if (readTable)
        {
            SoundFactory.InitSoundDic(out soundDic);
        }
    }

    /// <summary>Music and ambience volume, 0 to 1.</summary>
    public float BGVolume { get; set; }

    public bool MuteBG { get; set; }

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public float EffectVolume { get; set; }

    public bool MuteEffect { get; set; }

    /// <summary>The record of that id, or none.</summary>
    public SoundData? GetSoundData(int id) => soundDic.GetValueOrDefault(id);

    /// <summary>Default settings and no records: what a sound mediator started without its proxy plays with.</summary>
    public static SoundManager WithoutRows() => new(readTable: false);
}
