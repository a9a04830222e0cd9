/*
 * Fits the new panel to its device and build channel, and owns the background textures it loads.
 * OnCreated runs ChooseResolution before the children are looked up, and ApplyEdition last, since
 * that needs the channel's texts and the found progress controls. On iPhone the bottom group
 * starts hidden and isHideUI remembers it until UpdateProgerss reports a partial amount and calls
 * RevealHiddenGroups. Textures stay in textureDic until OnDestroyed unloads them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.VersionChecker;

#pragma warning disable IDE1006 // The panel's own field names, kept exactly.

/// <summary>The panel's creation steps by platform and channel: the resolution, the groups shown, the background picture.</summary>
public sealed partial class UpdatePanel
{
    private const int PhoneMaxHeight = 1080;
    [ProcessLifetime] // a fixed table
    private static readonly string[] KoreaCheckChannels = ["nuvaro", "vodurodor", "nuvarodevelop"];

    /// <summary>
    /// Holds successful loads only, so a path that failed is tried again at the next call. Keys are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Texture2D> textureDic = new(StringComparer.Ordinal);
    private bool isHideUI;
    private int width;
    private int height;

    private static bool IsDesktop => Platform.Current is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;

    /// <summary>A loaded background picture by asset path: from its bundle in the package in bundle mode, else as a file of the package; null when it does not load.</summary>
    public Texture2D? LoadAsset(string assetPath)
    {
        if (textureDic.TryGetValue(assetPath, out var known))
        {
            return known;
        }

        var texture = Config.AssetBundleMode ? FromBundle(assetPath) : FromResources(assetPath);
        if (texture != null)
        {
            textureDic[assetPath] = texture;
        }

        return texture;
    }

    /// <summary>On a phone the height is capped at 1080 with the width scaled; both sizes are stored as preferences.</summary>
    private void ChooseResolution()
    {
        width = Screen.Width;
        height = Screen.Height;
        if (IsDesktop)
        {
            PlatformProxy.PlayerPrefsX.SetString("OriginScreenSize", SizeText(width, height));
        }
        else if (height > PhoneMaxHeight)
        {
            // Must run before height is overwritten, or the ratio would be 1. The cast avoids an
            // integer division giving 0, and the result is truncated: 2400x1440 gives 0.75 * 2400
            // = 1800, so 1800x1080.
            width = (int)((float)PhoneMaxHeight / height * width);
            height = PhoneMaxHeight;
        }

        PlatformProxy.PlayerPrefsX.SetString("NormalScreen", SizeText(width, height));
        Log.Info("ScreemSize:w:" + width.ToString(CultureInfo.InvariantCulture) + " h:" + height.ToString(CultureInfo.InvariantCulture));
        // Desktop sizes are only recorded; a phone at or below the cap keeps its resolution
        // untouched.
        if (!IsDesktop && (width != Screen.Width || height != Screen.Height))
        {
            Log.Info("ScreemSizeSet:w:" + width.ToString(CultureInfo.InvariantCulture) + " h:" + height.ToString(CultureInfo.InvariantCulture));
            Screen.SetResolution(width, height, true);
        }
    }

    /// <summary>The groups and the picture the platform and the channel ask for.</summary>
    private void ApplyEdition(string? channel)
    {
        var isPhone = Platform.Current == RuntimePlatform.IPhonePlayer;
        if (isPhone)
        {
            SetGroup("Bottom", false);
            isHideUI = true;
        }

        // UpdateProgerss leaves the status alone on iPhone while nothing is loaded, so this text
        // stays there until progress arrives.
        SetStatus(isPhone ? TipsEnterGame : TipsInit);
        if (KoreaCheckChannels.Contains(channel))
        {
            // An unset preference reads as 0 and hides both controls. The list is narrower than
            // UpdateChannels.Korean: "nuvarogoogle" and "nuvarosamsung" skip this test.
            var checking = Preferences.GetInt("IsKoreaCheck", 0) != 0;
            progressText?.Owner.SetActive(checking);
            progressSlider?.Owner.SetActive(checking);
        }

        // When the channel names no picture, the load fails or the child is missing, the
        // background keeps its present sprite.
        if (BackgroundName(channel) is { } name && LoadAsset(string.Format(CultureInfo.InvariantCulture, BackgroundPath, name)) is { } texture
            && TransformUtils.GetComponent<UIImage>(Transform, "Background") is { } background)
        {
            background.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>
    /// Matching is case-sensitive, and a null channel falls through to null.
    /// </summary>
    private static string? BackgroundName(string? channel) => channel switch
    {
        "tamrel" or "bevostar" => "bg2",
        "tamrel05" => "bg3",
        _ when channel?.Contains("Velti", StringComparison.Ordinal) == true => "bg4",
        _ => null,
    };

    /// <summary>The first download progress on iPhone shows the groups hidden until then.</summary>
    private void RevealHiddenGroups()
    {
        // Called on each partial progress report; clearing the flag makes the reveal happen once.
        if (isHideUI)
        {
            isHideUI = false;
            SetGroup("TopLeft", true);
            SetGroup("Bottom", true);
        }
    }

    private void SetGroup(string name, bool shown) => TransformUtils.FindChild(Transform, name)?.Owner.SetActive(shown);

    private void UnloadTextures()
    {
        foreach (var texture in textureDic.Values)
        {
            texture.Unload();
        }

        // Emptied so that a later LoadAsset cannot return an unloaded texture.
        textureDic.Clear();
    }

    private static Texture2D? FromBundle(string assetPath)
    {
        // The lowered path serves as both the bundle's file path and the asset's name inside it.
        var name = assetPath.ToLowerInvariant();
        var bundle = AssetsProxy.Proxy_LoadFromFile(AppPaths.StreamingAssetsPath + "/" + name, "UpdatePanel:LoadAsset line:128");
        var texture = bundle == null ? null : AssetsProxy.Proxy_LoadAsset<Texture2D>(bundle, name);
        // False, because the texture returned below must outlive its bundle.
        bundle?.Unload(false);
        return texture;
    }

    private static Texture2D? FromResources(string assetPath)
    {
        var path = AssetPath.Combine(AppPaths.StreamingAssetsPath, assetPath);
        return path != null && File.Exists(path) ? Texture2D.LoadPng(path) : null;
    }

    /// <summary>
    /// For example "1800|1080".
    /// </summary>
    private static string SizeText(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + "|" + h.ToString(CultureInfo.InvariantCulture);
}
