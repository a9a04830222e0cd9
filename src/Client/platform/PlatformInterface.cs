/// <summary>
/// A platform adapter: the publisher SDK of one edition, reached through <see cref="CrossPlatformAPI"/>.
/// Every request does nothing unless the adapter overrides it; answers come back later through
/// the calls into the scripts.
/// </summary>
public abstract class PlatformInterface
{
    /// <summary>The publisher SDK functions that <see cref="CallChannelVoidFuntion"/> and <see cref="CallChannelVoidFunWithArg"/> may call.</summary>
    public virtual IReadOnlySet<string> ChannelFunctionNames { get; } = new HashSet<string>(StringComparer.Ordinal);

    public virtual void RestartApp()
    {
    }

    public virtual void ChannelSdkInit()
    {
    }

    public virtual void SDKLoginReq()
    {
    }

    public virtual void SDKLoginInitData(string? data)
    {
    }

    public virtual void SDKSetLoginRoleData(string? content)
    {
    }

    public virtual void SDKLogOut()
    {
    }

    public virtual void SDKBindAccount()
    {
    }

    public virtual void BindAccount(string? bindType)
    {
    }

    public virtual void SDKDeleteAccount()
    {
    }

    public virtual void SDKNotice()
    {
    }

    public virtual void FAQSections()
    {
    }

    public virtual void UserAgreement()
    {
    }

    public virtual void PrivacyAgreement()
    {
    }

    public virtual void OnReturnKey()
    {
    }

    public virtual void SDKPay(string? content)
    {
    }

    public virtual void SDKPaySuccess(string? content)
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

    public virtual void Share(string? content)
    {
    }

    public virtual void FaceBookShare(string? url)
    {
    }

    public virtual void TrackEvent(string? platName, string? eventName)
    {
    }

    public virtual void SDKLogEvent(string? content)
    {
    }

    public virtual void CallChannelVoidFuntion(string funName)
    {
    }

    public virtual void CallChannelVoidFunWithArg(string name, string? arg)
    {
    }

    public virtual void CallJavaTest()
    {
    }

    public virtual void RegisteBatteryPowerChange()
    {
    }

    public virtual void SelectCustomHead(int type)
    {
    }

    public virtual void SetClipboard(string? text)
    {
    }

    /// <summary>Shows (true) or hides (false) the publisher's floating menu button.</summary>
    public virtual void ShowHoverball(bool show)
    {
    }

    public virtual void InstallApp(string? path)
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
}
