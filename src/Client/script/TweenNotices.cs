/*
 * Forwards each stage of a tween to the scripts through the imported Notify, passing only the
 * tweener's id; no state is kept, so the order of stages is not checked here.
 */
using static Assets.Scripts.Lua.LuaBridgeCalls;

namespace Assets.Scripts.Lua;

/// <summary>The scripts' notifications of a tween's life: start, play, update, pause, complete, kill.</summary>
public static class TweenNotices
{
    /// <summary>
    /// The name is a string literal, so renaming this method leaves the name sent to the scripts
    /// unchanged.
    /// </summary>
    public static void OnTweenStart(int tweenerId) => Notify("OnTweenStart", tweenerId);

    public static void OnTweenPlay(int tweenerId) => Notify("OnTweenPlay", tweenerId);

    public static void OnTweenUpdate(int tweenerId) => Notify("OnTweenUpdate", tweenerId);

    public static void OnTweenPause(int tweenerId) => Notify("OnTweenPause", tweenerId);

    public static void OnTweenComplete(int tweenerId) => Notify("OnTweenComplete", tweenerId);

    public static void OnTweenKill(int tweenerId) => Notify("OnTweenKill", tweenerId);
}
