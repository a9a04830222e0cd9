using Engine;

/// <summary>The scene component the hosting web page calls with the address of an uploaded picture, which goes to the waiting picker callback.</summary>
public sealed class CSharpCallFromJs : Component
{
    private Callback_1<object?>? _onPicture;

    /// <summary>Downloads the picture at the address the page sent.</summary>
    public void WebGlSendImgUrl(string imaDta)
    {
        Log.Info("imaDta" + imaDta);
        _onPicture ??= UploadImageWinsow.Instance.DeliverWebPicture;
        AssetsDataToServer.Instance.GetImg(imaDta, _onPicture);
    }

    protected override void DeclareEntryPoints(EntryPointTable table) => table.Add(nameof(WebGlSendImgUrl), OnPageMessage);

    private void OnPageMessage(string? imaDta) => WebGlSendImgUrl(imaDta ?? string.Empty);
}
