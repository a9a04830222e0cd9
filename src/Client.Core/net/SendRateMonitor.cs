using System.Globalization;
using Engine;

namespace NetModule.Messages;

/// <summary>
/// Counts the sends of an int-id channel and, at each check more than a second after the previous
/// one, logs the most-sent id of the window when more than 14 messages went out in it.
/// </summary>
internal sealed class SendRateMonitor
{
    private const float CheckInterval = 1.0f;
    private const int MaxQuietCount = 14;

    private readonly Dictionary<int, int> _msgTypeMap = [];
    private float _lastCheckMsgCntTime;
    private int _sendMsgCnt;
    private int _maxMsgCnt;
    private int _maxCntMsgType;

    /// <summary>Counts one send of <paramref name="msgId"/> at <paramref name="now"/> (scaled seconds since start-up).</summary>
    public void Count(int msgId, float now)
    {
        _sendMsgCnt++;
        _msgTypeMap[msgId] = _msgTypeMap.GetValueOrDefault(msgId) + 1;
        if (now - _lastCheckMsgCntTime <= CheckInterval)
        {
            return;
        }

        _lastCheckMsgCntTime = now;
        if (_sendMsgCnt > MaxQuietCount)
        {
            ReportTop();
        }

        _sendMsgCnt = 0;
        _msgTypeMap.Clear();
    }

    private void ReportTop()
    {
        foreach (var (id, count) in _msgTypeMap)
        {
            if (count > _maxMsgCnt)
            {
                (_maxCntMsgType, _maxMsgCnt) = (id, count);
            }
        }

        if (_maxCntMsgType != 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "每秒消息量过大 第一名：{0} 数量:{1}", _maxCntMsgType, _maxMsgCnt));
            (_maxCntMsgType, _maxMsgCnt) = (0, 0);
        }
    }
}
