using Assets.Scripts.Lua;
using Engine;

/// <summary>A keyboard hook for testers: releasing F5 takes the player back to role selection.</summary>
public static class RestartApp
{
    /// <summary>Hooks <see cref="Update"/> to every frame of the game scheduler.</summary>
    public static void Init() => Scheduler.Instance.RepeatCall(0f, Update);

    /// <summary>In the frame F5 is released: logs "Chong qi" and asks the scripts for role selection.</summary>
    public static void Update(float deltaTime)
    {
        if (Input.GetKeyUp(KeyCode.F5))
        {
            Log.Info("Chong qi");
            UINotices.ReSelectRole();
        }
    }
}
