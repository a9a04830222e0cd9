using Engine;

namespace Client.Tests.core;

/// <summary>A headless scene "Game" holding the objects that the game facade's layers are found as.</summary>
internal static class GameScene
{
    public static readonly string[] Objects =
    [
        "UI/HUD", "UI/Bottom", "UI/Middle", "UI/Top",
        "Scene/Vista2D", "Scene/Vista3D", "Scene/Close2D", "Scene/Close3D", "Scene/Front",
    ];

    /// <summary>Starts a host on the scene, without the objects named in <paramref name="omitted"/>.</summary>
    public static HeadlessHost Start(Action<Scene>? more = null, params string[] omitted)
    {
        var host = new HeadlessHost();
        SceneManager.Register("Game", scene =>
        {
            foreach (var path in Objects.Except(omitted))
            {
                scene.CreateObject(path);
            }

            more?.Invoke(scene);
        });
        host.Start("Game");
        return host;
    }

    /// <summary>The transform of the object found at the path, or none.</summary>
    public static Transform? Find(string path) => SceneObject.Find(path)?.Transform;
}
