using NConfig;

namespace Assets.Scripts.Sound;

/// <summary>Builds the sound records from the sound table.</summary>
public static class SoundFactory
{
    /// <summary>A new dictionary with one record per row under its id; empty when the table has no rows.</summary>
    public static void InitSoundDic(out Dictionary<int, SoundData> soundDic)
    {
        soundDic = [];
        foreach (var row in X_sound.GetList())
        {
            soundDic[row.id] = new SoundData(row);
        }
    }
}
