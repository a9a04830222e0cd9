#pragma warning disable IDE1006 // The fields keep the names the scene sets them by.
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The opening-video scene: plays "Start0.mp4", takes the cover away at the end of the frame that
/// shows the first picture, and loads the update scene "Scene/Launcher" when the video has finished
/// or the player presses skip (once, whichever comes first).
/// </summary>
public sealed class VideoScene : Component
{
    public const string OpeningVideo = "Start0.mp4";
    public const string NextScene = "Scene/Launcher";

    private bool _leaving;

    public GMoviePlayer? player { get; set; }

    public Button? btnSkip { get; set; }

    /// <summary>Covers the screen until the video shows.</summary>
    public SceneObject? mask { get; set; }

    protected override void OnStart()
    {
        btnSkip?.OnClick.AddListener(OnSkip);
        if (player == null)
        {
            Log.Error("VideoScene: no movie player is set; going on to " + NextScene);
            Leave();
            return;
        }

        player.AddPlayEndCallback(OnPlayEnd);
        player.AddReadyCallback(OnReady);
        player.SetClip(OpeningVideo, 0);
    }

    protected override void OnDestroyed() => btnSkip?.OnClick.RemoveListener(OnSkip);

    private void OnReady() => StartRoutine(HideMaskAtFrameEnd());

    private IEnumerator HideMaskAtFrameEnd()
    {
        yield return WaitForEndOfFrame.Instance;
        mask?.SetActive(false);
    }

    private void OnPlayEnd() => Leave();

    private void OnSkip()
    {
        player?.player?.Stop();
        Leave();
    }

    private void Leave()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        SceneManager.Load(NextScene);
    }
}
