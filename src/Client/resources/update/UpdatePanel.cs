using System.Globalization;
using Assets.UI;
using Engine;
using Engine.UI;

namespace Assets.Scripts.VersionChecker;

#pragma warning disable IDE1006 // The panel's own field names, kept exactly.

/// <summary>
/// The update scene's full-screen loading panel: the progress bar with its moving percentage
/// marker, the status line (checking, amount and speed, entering the game) and the two version
/// lines. It also takes the platform's progress and end reports and hands them to the update scene.
/// </summary>
public sealed partial class UpdatePanel : Component
{
    private const double BytesPerMiB = 1_048_576;
    private const float FullDownloadFraction = 0.95f;
    private const float MarkerStartX = 180f;
    private const float MarkerTravel = 920f;

    private Slider? progressSlider;
    private UIText? progressText;
    private RectTransform? percentageAnim;
    private UIText? percentageText;
    private UIText? localText;
    private UIText? remoteText;
    private RectTransform? progressFill;
    private float lastTime;
    private ulong lastTimeBytes;
    private ulong lastBytes;
    private float speed;

    /// <summary>The status line's text.</summary>
    public string StatusText => progressText?.Text ?? string.Empty;

    /// <summary>The percentage on the marker.</summary>
    public string PercentageText => percentageText?.Text ?? string.Empty;

    /// <summary>The bar's value, 0 to 1.</summary>
    public float BarValue => progressSlider?.Value ?? 0f;

    public UIText? RemoteText => remoteText;

    protected override void OnCreated()
    {
        SetTexts(BuildConfig.s_Channel);
        ChooseResolution();
        FindChildren();
        if (localText != null)
        {
            localText.Owner.SetActive(false);
        }

        if (remoteText != null)
        {
            remoteText.Owner.SetActive(false);
        }

        ShowBar(1f, 0f);
        SetPercentage("0%");
        ApplyEdition(BuildConfig.s_Channel);
    }

    protected override void OnDestroyed()
    {
        AssetsFactory.DefaultAssetsProgress = null;
        global::Assets.Scripts.Lua.LuaEngine.LuaLibProgress = null;
        UnloadTextures();
    }

    /// <summary>Draws the progress; the bar never goes back except by a report of loaded equal to total.</summary>
    public void UpdateProgerss(ulong loaded, ulong totalBytes)
    {
        if (loaded != totalBytes && loaded < lastBytes)
        {
            return;
        }

        lastBytes = loaded;
        var fraction = loaded == 0 || totalBytes == 0 ? 0f : (float)loaded / totalBytes * FullDownloadFraction;
        ShowBar(fraction, MarkerStartX + (fraction * MarkerTravel));
        SetPercentage(((int)(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        var now = GameTime.RealTimeSinceStartup;
        if (loaded == 0)
        {
            speed = 0f;
            lastTimeBytes = 0;
            lastTime = now;
            if (Platform.Current != RuntimePlatform.IPhonePlayer)
            {
                SetStatus(TipsInit);
            }
        }
        else if (loaded == totalBytes)
        {
            SetStatus(TipsEnterGame);
        }
        else
        {
            RevealHiddenGroups();
            SampleSpeed(loaded, now);
            SetStatus(BytesText(loaded, totalBytes));
        }
    }

    public void UpdateVersionInfo(string? local, string? remote)
    {
        // Both versions may come from a version file the server sent: escaped, they show as typed.
        Show(localText, string.Format(CultureInfo.InvariantCulture, TipsLocal, MarkupEscape.AsTyped(local)));
        Show(remoteText, string.Format(CultureInfo.InvariantCulture, TipsRemote, MarkupEscape.AsTyped(remote)));
    }

    /// <summary>"loaded#total" from the platform; anything else is rejected and changes nothing.</summary>
    public void IncrementalDownloaderProgress(string text)
    {
        var pieces = (text ?? string.Empty).Split('#');
        if (pieces.Length == 2
            && ulong.TryParse(pieces[0], NumberStyles.None, CultureInfo.InvariantCulture, out var loaded)
            && ulong.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out var totalBytes))
        {
            VersionCheckers.Instance?.UpdateProgress(loaded, totalBytes);
        }
    }

    /// <summary>The platform's decimal end code: 0 success, 2 disk full, another value a failure; a text that is not a number is rejected.</summary>
    public void IncrementalDownloaderDownLoadSubVersionEnd(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code))
        {
            VersionCheckers.Instance?.DownLoadSubVersionEnd(code switch
            {
                0 => global::Assets.Scripts.Downloader.DownloadError.None,
                2 => global::Assets.Scripts.Downloader.DownloadError.DiskFull,
                _ => global::Assets.Scripts.Downloader.DownloadError.Unknow,
            });
        }
    }

    /// <summary>The first of three start-up steps, drawn on a scale of 300 without the status line.</summary>
    public void OnStep1(float fraction) => DrawStep(fraction, 0);

    public void OnStep2(float fraction) => DrawStep(fraction, 100);

    public void OnStep3(float fraction) => DrawStep(fraction, 200);

    public void SetPFByApp(string text)
    {
        Log.Info("SetPFByApp:" + text);
        Config.SubChannel = text;
    }

    private void DrawStep(float fraction, ulong offset)
    {
        progressText?.Owner.SetActive(false);
        UpdateProgerss((ulong)(int)(fraction * 100f) + offset, 300);
    }

    /// <summary>A speed sample at least every second; the first progress after a reset counts from zero.</summary>
    private void SampleSpeed(ulong loaded, float now)
    {
        if (now - lastTime >= 1f)
        {
            speed = (float)((loaded - lastTimeBytes) / BytesPerMiB);
            lastTime = now;
            lastTimeBytes = loaded;
        }
        else if (lastTimeBytes == 0)
        {
            speed = (float)(loaded / BytesPerMiB);
        }
    }

    private string BytesText(ulong loaded, ulong totalBytes) => speed >= 1f
        ? string.Format(CultureInfo.InvariantCulture, TipsBytesLoaded, loaded / BytesPerMiB, totalBytes / BytesPerMiB, speed, "MB")
        : string.Format(CultureInfo.InvariantCulture, TipsBytesLoaded, loaded / BytesPerMiB, totalBytes / BytesPerMiB, speed * 1024f, "KB");

    private void FindChildren()
    {
        progressSlider = TransformUtils.GetComponent<Slider>(Transform, "Progress");
        progressText = TransformUtils.GetComponent<UIText>(Transform, "BottomMid/ProgressText");
        percentageAnim = TransformUtils.GetComponent<RectTransform>(Transform, "PercentageAnim");
        percentageText = TransformUtils.GetComponent<UIText>(Transform, "Bottom/Progress/PercentageAnim/ProgressText");
        localText = TransformUtils.GetComponent<UIText>(Transform, "TopLeft/LocalVerText");
        remoteText = TransformUtils.GetComponent<UIText>(Transform, "TopLeft/RemoteVerText");
        progressFill = TransformUtils.GetComponent<RectTransform>(Transform, "Bottom/Progress/Fill");
    }

    private void ShowBar(float fraction, float markerX)
    {
        progressSlider?.SetValueWithoutNotify(fraction);
        if (progressFill != null)
        {
            progressFill.AnchorMax = new System.Numerics.Vector2(fraction, progressFill.AnchorMax.Y);
        }

        if (percentageAnim != null)
        {
            percentageAnim.AnchoredPosition = new System.Numerics.Vector2(markerX, percentageAnim.AnchoredPosition.Y);
            percentageAnim.Owner.SetActive(true);
        }
    }

    private void SetPercentage(string text)
    {
        if (percentageText != null)
        {
            percentageText.Text = text;
        }
    }

    private void SetStatus(string text)
    {
        if (progressText != null)
        {
            progressText.Text = text;
        }
    }

    private static void Show(UIText? line, string text)
    {
        if (line != null)
        {
            line.Text = text;
            line.Owner.SetActive(true);
        }
    }
}
