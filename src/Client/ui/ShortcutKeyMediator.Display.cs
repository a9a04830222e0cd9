using System.Globalization;
using System.Numerics;
using Assets.Scripts.Lua;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.ShortcutKey;

// The display keys, active while the preference "hideui" is not 0: F10 hides all of the UI but
// the HUD and the head displays, F9 switches the UI camera, Print Screen saves a screenshot.
public partial class ShortcutKeyMediator
{
    private const string HideUIKey = "hideui";
    private const int ScreenshotNotice = 272;
    private const int NoticePosition = 3;

    private static readonly Vector3 _awayPosition = new(10000f, 10000f, 10000f);

    /// <summary>The last screenshot file asked for, so that two in one second get distinct names.</summary>
    private string? _lastShot;

    /// <summary>The folder screenshots go to: beside the application's data folder.</summary>
    public static string ScreenshotFolder =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(AppPaths.DataPath)) ?? AppPaths.DataPath, "Screenshots");

    public void FunctionShortcutKey()
    {
        if (!hudVisible && _roleMediator != null)
        {
            UpdateHUDVisible(_roleMediator.roleList);
        }

        if (PlatformProxy.PlayerPrefsX.GetInt(HideUIKey) == 0)
        {
            return;
        }

        if (Input.GetKeyUp(KeyCode.F10))
        {
            ToggleInterface();
        }
        else if (Input.GetKeyUp(KeyCode.F9))
        {
            if (SceneObject.Find(InputManager.UICameraObjectName)?.GetComponent<Camera>() is { } camera)
            {
                camera.Enabled = !camera.Enabled;
            }
        }
        else if (Input.GetKeyDown(KeyCode.SysReq))
        {
            SaveScreenshot();
        }
    }

    /// <summary>Every child of "UI" but "HUD" goes far away, or comes back; the head displays follow.</summary>
    private void ToggleInterface()
    {
        if (SceneObject.Find("UI") is { } ui)
        {
            foreach (var child in ui.Transform.Children)
            {
                if (child.Owner.Name != "HUD")
                {
                    MoveLayer(child, child.LocalPosition.X == 0f ? _awayPosition : Vector3.Zero);
                }
            }
        }

        hudVisible = !hudVisible;
        if (_roleMediator != null)
        {
            UpdateHUDVisible(_roleMediator.roleList);
        }
    }

    /// <summary>
    /// Puts a layer of the UI at a local position. A layer with a UI rectangle is laid out from its
    /// anchored position, so that moves with it and the layer shows where its position says.
    /// </summary>
    private static void MoveLayer(Transform layer, Vector3 position)
    {
        layer.LocalPosition = position;
        if (layer.Owner.GetComponent<Engine.UI.RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
    }

    /// <summary>One screenshot per press, named by the local time; a second one in the same second gets a counter.</summary>
    private void SaveScreenshot()
    {
        var folder = ScreenshotFolder;
        PrivateFiles.CreateFolder(folder);
        var stamp = DateTime.Now.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stamp + ".png");
        for (var n = 1; path == _lastShot || File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stamp}-{n}.png");
        }

        _lastShot = path;
        ScreenCapture.CaptureScreenshot(path);
        UINotices.ShowNotice(ScreenshotNotice, NoticePosition, path);
    }
}
