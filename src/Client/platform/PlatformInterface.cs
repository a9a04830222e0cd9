/// <summary>
/// A platform adapter: the publisher SDK, launcher or host page of one edition, reached only
/// through <see cref="CrossPlatformAPI"/>. An operation an adapter does not override does nothing;
/// answers come back later as messages to the platform receiver.
/// </summary>
public abstract class PlatformInterface
{
    /// <summary>The line of an adapter without the channel function: its name, and its argument by length only.</summary>
    protected static string ChannelFunctionLine(string name, string? arg) =>
        "CallChannelVoidFunWithArg 没有实现" + name + " (" + (arg?.Length ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";

    /// <summary>The publisher SDK functions that <see cref="CallChannelVoidFuntion"/> and <see cref="CallChannelVoidFunWithArg"/> may call.</summary>
    public virtual IReadOnlySet<string> ChannelFunctionNames { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Echo test of the native bridge.</summary>
    public virtual void CallFunctionTest()
    {
    }

    /// <summary>Connects the adapter to its native side; the facade calls it once, right after construction.</summary>
    public virtual void InitPlugins()
    {
    }

    /// <summary>The capture wrote a JPEG file at <paramref name="path"/> + <paramref name="fileName"/>; the platform takes it over.</summary>
    public virtual void SaveJpg(string fileName, string path)
    {
    }

    public virtual void RegisteBatteryPowerChange()
    {
    }

    public virtual void RestartApp()
    {
    }

    public virtual void InstallApp(string? path)
    {
    }

    public virtual void ChannelSdkInit()
    {
    }

    public virtual void BindAccount(string? bindType)
    {
    }

    public virtual void TrackEvent(string? platName, string? eventName)
    {
    }

    public virtual void CallChannelVoidFuntion(string funName)
    {
    }

    public virtual void Download(string? url)
    {
    }

    public virtual void Share(string? content)
    {
    }

    /// <summary>Free storage space; 0 unless the adapter knows better.</summary>
    public virtual long GetFreeSpace() => 0;

    public virtual void SelectCustomHead(int type)
    {
    }

    public virtual void CallChannelVoidFunWithArg(string name, string? arg)
    {
    }

    /// <summary>A PNG-encoded screenshot for the native side.</summary>
    public virtual void SetScreenDataToNative(byte[] data)
    {
    }

    public virtual void SetClipboard(string? text)
    {
    }

    /// <summary>The two content-server bases of the resource downloader: the trend address and the static-resource address.</summary>
    public virtual void InitIncrementalDownloaderServerPath(string? serverPathTrends, string? serverPath)
    {
    }

    /// <summary>The local manifest text, for a downloader that works out the difference itself.</summary>
    public virtual void InitIncrementalDownloaderPrepareForDownload(string? localManifestContent)
    {
    }

    /// <summary>Downloads every file of the pending list; progress and the end come back to the update scene.</summary>
    public virtual void InitIncrementalDownloaderLoadDiffFromLocal()
    {
    }

    /// <summary>Starts the background queue of micro-client mode: the manifest's external files in priority order from <paramref name="current"/>.</summary>
    public virtual void StartMicroClient(string? manifestContent, string? serverPathTrends, string? serverPath, int current, bool isAAB)
    {
    }

    /// <summary>1 pauses the background queue, 0 resumes it.</summary>
    public virtual void PauseMicroClient(int flag)
    {
    }

    /// <summary>The background queue stops fetching the named file now.</summary>
    public virtual void StopByUrlMicroClient(string? name)
    {
    }

    /// <summary>Stops the background queue when it exists.</summary>
    public virtual void DestoryMicroClient()
    {
    }

    /// <summary>Whether the background queue has fetched every file (true when there is none).</summary>
    public virtual bool IsComplete() => true;

    public virtual void SDKLoginReq()
    {
    }

    public virtual void SDKLoginInitData(string? data)
    {
    }

    public virtual void SDKBindAccount()
    {
    }

    public virtual void SDKDeleteAccount()
    {
    }

    public virtual void SDKSetLoginRoleData(string? content)
    {
    }

    public virtual void SDKLogOut()
    {
    }

    public virtual void SDKPay(string? content)
    {
    }

    public virtual void SDKPaySuccess(string? content)
    {
    }

    public virtual void SDKNotice()
    {
    }

    public virtual void FAQSections()
    {
    }

    public virtual void SDKGetGoogleIab(string? goodsIdListStr)
    {
    }

    public virtual void SDKGooglePreRegistrationBonus(string? productId, string? serverId, string? roleId, string? preRegExtra)
    {
    }

    public virtual void SDKGoogleLaunchReviewFlow()
    {
    }

    public virtual void SDKLogEvent(string? content)
    {
    }

    /// <summary>The back key or a close request: the publisher's or the scripts' exit question.</summary>
    public virtual void OnReturnKey()
    {
    }

    public virtual void UserAgreement()
    {
    }

    public virtual void PrivacyAgreement()
    {
    }

    public virtual void SDKPlayVideo(string? content, bool loop, int type)
    {
    }

    /// <summary>The host's text keyboard.</summary>
    public virtual void ShowKeyboard(string? defaultValue, int maxLength, bool multiple, bool confirmHold, string? confirmType)
    {
    }

    public virtual void PlayVideo()
    {
    }

    public virtual void PauseVideo()
    {
    }

    public virtual void StopVideo()
    {
    }

    public virtual void DestroyVideo()
    {
    }

    public virtual void FaceBookShare(string? url)
    {
    }

    /// <summary>Shows (true) or hides (false) the publisher's floating menu button.</summary>
    public virtual void PopMenuShow(bool show)
    {
    }
}
