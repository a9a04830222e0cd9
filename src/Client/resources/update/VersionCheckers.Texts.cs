/*
 * Holds the wording of the update scene's message boxes. OnCreated calls SetTipsTxt before OnStart
 * begins the flow, so the first box already has the channel's language. VersionCheckers and
 * UpdateFailures read the fields when they open a box.
 */
#pragma warning disable IDE1006 // The update scene's own text names, kept exactly.

/// <summary>The update scene's player-facing texts: Chinese by default, Vietnamese or Korean by channel.</summary>
public sealed partial class VersionCheckers
{
    /// <summary>
    /// FormatMiB looks for the exact text "{0:F}", so a translation must keep it to show the size:
    /// 52,428,800 bytes become "50.00MB".
    /// </summary>
    public string TipsSubVersion = "游戏世界更新啦，是否下载新内容？({0:F}MB)";
    public string TipsNet = "未检测到可用的网络，是否重试？";
    public string TipsMainVersion = "检测到新版本，是否立即更新？\n({0:F}MB)";
    public string TipsMainVersionOut = "检测到新版本，请前往官网下载";
    /// <summary>
    /// Shown once the silent retries are used up with the network reachable; an unreachable network
    /// shows TipsNet at once.
    /// </summary>
    public string TipsFail = "网络异常，是否重试？";
    public string TipsOpenNotification = "请打开\"通知与状态栏\"查看下载进度";
    public string TipsInstall = "请从本游戏获取来源重新获取最新安装包";
    /// <summary>
    /// Takes precedence over both network texts in UpdateFailures.
    /// </summary>
    public string DiskFull = "存储空间不足，清理空间后重试";
    /// <summary>
    /// A prefix: LoadData appends " 4" when the version answer cannot be applied.
    /// </summary>
    public string TipsFail2 = "网络异常，异常代码：";
    public string TipsOutGame = "是否要退出游戏！";

    /// <summary>Replaces the texts by the build channel's set.</summary>
    public void SetTipsTxt()
    {
        var channel = BuildConfig.s_Channel;
        if (UpdateChannels.Vietnamese.Contains(channel))
        {
            TipsSubVersion = "Update game, bạn có tải nội dung mới không? ({0:F}MB)";
            TipsNet = "Chưa kiểm tra được mạng khả dụng, thử lại không?";
            TipsMainVersion = "Kiểm tra có phiên bản mới, update ngay không?\n({0:F}MB)";
            TipsMainVersionOut = "Kiểm tra có phiên bản mới, hãy đến trang chủ tải)";
            TipsFail = "Mạng bất thường, thử lại không?";
            TipsOpenNotification = "Mở\"Thông báo và cột trạng thái\"Xem tiến độ tải";
            TipsInstall = "Hãy truy cập trang chủ để cập nhật phiên bản mới nhất";
            DiskFull = "Bộ nhớ thiết bị không đủ, hãy kiểm tra bộ nhớ rồi thử lại";
            TipsFail2 = "Mạng bất thường, code bất thường:";
        }
        else if (UpdateChannels.Korean.Contains(channel))
        {
            TipsSubVersion = "업데이트 가능, 다운로드하시겠습니까?({0:F}MB)";
            TipsNet = "네트워크 오류, 다시 시도하시겠습니까?";
            TipsMainVersion = "새 버전 감지, 업데이트하시겠습니까?\n({0:F}MB)";
            // Unlike the other two languages this one carries the size; FormatMiB accepts texts
            // with or without the placeholder.
            TipsMainVersionOut = "새 버전 감지 다운로드를 진행해 주세요.\n({0:F}MB)";
            TipsFail = "네트워크 오류, 다시 시도하시겠습니까?";
            TipsOpenNotification = "\"알림 및 상태\"에서 진행 상황을 확인해 주세요.";
            TipsInstall = "최신 버전을 다운로드해 주세요.";
            DiskFull = "저장 공간 부족, 공간 정리 후 다시 시도해 주세요.";
            TipsFail2 = "네트워크 오류, 오류코드: ";
            TipsOutGame = "게임을 종료하시겠습니까?";
        }
    }
}
