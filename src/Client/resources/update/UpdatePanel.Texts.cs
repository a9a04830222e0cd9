/*
 * Holds the panel's wording and picks its language once, at creation. OnCreated calls SetTexts
 * first, because ApplyEdition already puts one of these texts on the status line.
 */
namespace Assets.Scripts.VersionChecker;

#pragma warning disable IDE1006 // The panel's own text names, kept exactly.

/// <summary>The panel's texts: Chinese by default, Vietnamese or Korean by channel.</summary>
public sealed partial class UpdatePanel
{
    public const string BackgroundPath = "Assets/Res/Sprite/Loading/{0}.png";

    /// <summary>Four no-break spaces, between the amount and the speed of the Chinese and Vietnamese texts.</summary>
    private const string Gap = "\u00A0\u00A0\u00A0\u00A0";

    public string TipsInit = "正在检测更新。。。";
    /// <summary>
    /// BytesText fills in loaded MiB, total MiB, speed and unit, so a translation must keep all
    /// four placeholders: 1.5 of 10 MiB at 0.5 MiB/s ends in "512.00KB/S".
    /// </summary>
    public string TipsBytesLoaded = "正在下载：{0:F}MB/{1:F}MB" + Gap + "{2:F}{3}/S";
    public string TipsLocal = "本地版本：{0}";
    public string TipsRemote = "最新版本：{0}";
    public string TipsEnterGame = "正在为您创建游戏世界。。。";

    private void SetTexts(string? channel)
    {
        // A null or unlisted channel matches neither list and keeps the initial Chinese texts.
        if (UpdateChannels.Vietnamese.Contains(channel))
        {
            TipsInit = "Các bản cập nhật đang được phát hiện。。。";
            TipsBytesLoaded = "Tải：{0:F}MB/{1:F}MB" + Gap + "{2:F}{3}/S";
            TipsLocal = "Phiên bản địa phương：{0}";
            TipsRemote = "Phiên bản mới nhất：{0}";
            TipsEnterGame = "Thế giới trò chơi đang được tạo ra cho bạn。。。";
        }
        else if (UpdateChannels.Korean.Contains(channel))
        {
            TipsInit = "업데이트 확인 중…";
            TipsBytesLoaded = "다운로드 중: {0:F}MB/{1:F}MB {2:F}{3}/S";
            TipsLocal = "현재 버전: {0}";
            TipsRemote = "최신 버전: {0}";
            TipsEnterGame = "게임 세계 생성 중...";
        }
    }
}
