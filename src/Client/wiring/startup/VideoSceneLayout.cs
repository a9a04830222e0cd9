using System.Numerics;
using Engine;
using Engine.Media;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The opening-video scene "Scene/Video": the camera rig "VideoCamera" with its canvas, the video
/// filling the screen in a raw image, a black cover over it until the first picture shows, a skip
/// button in the bottom-right corner, and the object "VideoScene" that runs them. The object
/// "PlatformStart" chooses the platform adapter when the video is the run's first scene.
/// </summary>
public static class VideoSceneLayout
{
    public const string Path = "Scene/Video";

    public static readonly Color SkipColour = new(0.25f, 0.25f, 0.3f, 0.85f);
    public static readonly Vector2 SkipSize = new(160f, 56f);

    public static void Register() => SceneManager.Register(Path, Build);

    public static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Color.Black;
        scene.CreateObject("PlatformStart").AddComponent<PlatformStart>();
        StartupScenes.AddEventSystem(scene);
        var rig = scene.CreateObject("VideoCamera").AddComponent<VideoCamera>();
        rig.UICanvas = scene.CreateObject("VideoCamera/Canvas").AddComponent<Canvas>();
        rig.UICanvas.Owner.AddComponent<RectTransform>();
        var screen = scene.CreateObject("VideoCamera/Canvas/Video");
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<RawImage>();
        screen.AddComponent<VideoPlayer>();
        var movie = screen.AddComponent<GMoviePlayer>();
        movie.AddPlayer(screen);
        var mask = scene.CreateObject("VideoCamera/Canvas/Mask");
        mask.AddComponent<RectTransform>().Stretch();
        mask.AddComponent<UIImage>().Color = Color.Black;
        var skip = scene.CreateObject("VideoCamera/Canvas/Skip");
        var corner = new Vector2(1f, 0f);
        skip.AddComponent<RectTransform>().Place(corner, corner, new Vector2(-24f, 24f), SkipSize);
        skip.AddComponent<UIImage>().Color = SkipColour;
        var label = scene.CreateObject("VideoCamera/Canvas/Skip/Label");
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<UIText>();
        text.Text = "Skip";
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleCenter;
        var video = scene.CreateObject("VideoScene").AddComponent<VideoScene>();
        video.player = movie;
        video.btnSkip = skip.AddComponent<Button>();
        video.mask = mask;
    }
}
