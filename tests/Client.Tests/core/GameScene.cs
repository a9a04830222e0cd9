using Engine;

namespace Client.Tests.core;

/// <summary>
/// A headless host running a scene "Game" that holds the objects the game facade's layers are
/// found as; disposing it shuts the host down.
/// </summary>
internal sealed class GameScene : IDisposable
{
    public static readonly string[] Objects =
    [
        "UI/HUD", "UI/Bottom", "UI/Middle", "UI/Top",
        "Scene/Vista2D", "Scene/Vista3D", "Scene/Close2D", "Scene/Close3D", "Scene/Front",
    ];

    /// <summary>Starts the host on the scene, built without the objects named in <paramref name="omitted"/>.</summary>
    public GameScene(Action<Scene>? more = null, params string[] omitted)
    {
        Host = new HeadlessHost();
        SceneManager.Register("Game", scene =>
        {
            foreach (var path in Objects.Except(omitted))
            {
                scene.CreateObject(path);
            }

            more?.Invoke(scene);
        });
        Host.Start("Game");
    }

    public HeadlessHost Host { get; }

    /// <summary>The transform of the object found at the path, or none.</summary>
    public static Transform? Find(string path) => SceneObject.Find(path)?.Transform;

    public void Dispose() => Host.Shutdown();
}
