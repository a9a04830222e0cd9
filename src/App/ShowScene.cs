using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// What the built-in scenes of a UI model view share: the game's components and shaders, a plain
/// background, the launcher's pump and the default assets, a canvas with a raw image centred on the
/// screen to show the view, and the package's table pack.
/// </summary>
public static class ShowScene
{
    /// <summary>Builds the scene's common part and answers the centred raw image, of <paramref name="size"/> pixels, under "Canvas/<paramref name="imageName"/>".</summary>
    public static RawImage Begin(Scene scene, Color background, string imageName, Vector2 size)
    {
        GameComponents.Register();
        GameShaders.Define();
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = background;
        scene.CreateObject("Launcher").AddComponent<MiniWorldPump>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var shown = scene.CreateObject("Canvas/" + imageName);
        shown.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return shown.AddComponent<RawImage>();
    }

    /// <summary>Reads the package's table pack; false, with an error naming the scene, when it cannot be read.</summary>
    public static bool LoadTables(string scene)
    {
        if (TextAssets.Load(EffectsScene.TablePack, EffectsScene.TablePackResource) is { } pack && Config.loadConfig(pack))
        {
            return true;
        }

        Log.Error($"{scene}: the table pack {EffectsScene.TablePack} could not be read; the view shows no figure");
        return false;
    }
}
