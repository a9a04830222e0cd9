namespace Engine;

/// <summary>Puts every engine static back to its start state (a new host).</summary>
internal static class EngineReset
{
    public static void ResetAll()
    {
        FrameState.Reset();
        RoutineScheduler.Reset();
        InvokeScheduler.Reset();
        SceneManager.Reset();
        GameTime.Reset();
        LifecycleTrace.Lines = null;
        MainThread.Clear();
        Log.CurrentFrame = 0;
    }
}
