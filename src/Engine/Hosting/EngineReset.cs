namespace Engine;

/// <summary>Puts the engine's world back to its start state (a new host); the headless host also resets the device facts.</summary>
internal static class EngineReset
{
    public static void ResetAll()
    {
        FrameState.Reset();
        RoutineScheduler.Reset();
        InvokeScheduler.Reset();
        Tweens.TweenScheduler.Reset();
        Physics2D.Reset();
        SceneManager.Reset();
        GameTime.Reset();
        LifecycleTrace.Lines = null;
        MainThread.Clear();
        Input.Reset();
        try
        {
            Preferences.Close(); // saves what the previous host left unsaved
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }

        Log.CurrentFrame = 0;
    }
}
