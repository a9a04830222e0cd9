using NConfig;

namespace Assets.Scripts.Sound;

/// <summary>Builds the sound records from the sound table.</summary>
public static class SoundFactory
{
    /// <summary>
    /// A new dictionary with one record per row under its id; empty when the table has no rows, and
    /// empty with a warning when the table pack brought no sound table (the game runs on silent).
    /// </summary>
    public static void InitSoundDic(out Dictionary<int, SoundData> soundDic)
    {
        soundDic = [];
        List<X_sound> rows;
        try
        {
            rows = X_sound.GetList();
        }
        catch (InvalidOperationException ex)
        {
            Engine.Log.Warning("No sounds: " + ex.Message);
            return;
        }

        foreach (var row in rows)
        {
            soundDic[row.id] = new SoundData(row);
        }
    }
}
