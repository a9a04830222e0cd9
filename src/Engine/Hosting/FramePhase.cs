namespace Engine;

/// <summary>The steps of one frame, in order (see <see cref="EngineHost"/>).</summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,
    Input,
    MainThreadQueue,
    Start,
    Update,
    Routines,
    LateUpdate,
    Render,
    EndOfFrame,
    Destroy,
    SceneLoad,
    Flush,
}
