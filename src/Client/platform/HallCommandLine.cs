using System.Globalization;
using Engine;

/// <summary>
/// Reads the hall's arguments into the hall client. Every argument, the executable's path
/// included, is tested in order: one containing "port" gives the port from all its digits; one
/// containing "id=" gives the open id with every "id=" removed; one containing "pfkey" gives the
/// platform key with every "pfkey=" removed, else one containing "key" the open key with every
/// "key=" removed. A later argument overwrites an earlier one. Only values are logged that are no
/// credentials.
/// </summary>
internal static class HallCommandLine
{
    private const int HighestPort = 65535;

    /// <summary>Takes the arguments; true when an open id is there to connect with (the port has a default).</summary>
    public static bool Read(QQGameManager hall)
    {
        var args = Application.CommandLineArgs;
        var commandLine = string.Join(' ', args).Trim();
        hall.TakeArguments(commandLine, args);
        if (commandLine.Length == 0)
        {
            Log.Info("启动命令行参数为空! 请检查测试环境");
            return false;
        }

        Log.Info("启动命令行参数：" + args.Count.ToString(CultureInfo.InvariantCulture) + " arguments");
        foreach (var arg in args)
        {
            ReadOne(hall, arg);
        }

        if (hall.OpenId.Length == 0)
        {
            Log.Info("未检查到openid和端口号! 请检查游戏是否配置了websocket启动");
            return false;
        }

        return true;
    }

    private static void ReadOne(QQGameManager hall, string arg)
    {
        if (arg.Contains("port", StringComparison.Ordinal))
        {
            ReadPort(hall, arg);
        }

        if (arg.Contains("id=", StringComparison.Ordinal))
        {
            hall.TakeOpenId(arg.Replace("id=", string.Empty, StringComparison.Ordinal));
            Log.Info("解析到Openid=" + hall.OpenId.Length.ToString(CultureInfo.InvariantCulture) + " characters");
        }

        if (arg.Contains("pfkey", StringComparison.Ordinal))
        {
            hall.TakePfKey(arg.Replace("pfkey=", string.Empty, StringComparison.Ordinal));
        }
        else if (arg.Contains("key", StringComparison.Ordinal))
        {
            hall.TakeOpenKey(arg.Replace("key=", string.Empty, StringComparison.Ordinal));
        }
    }

    /// <summary>The argument's digits as the port; an argument without digits, or a number no port can have, is skipped with a warning.</summary>
    private static void ReadPort(QQGameManager hall, string arg)
    {
        var digits = new string([.. arg.Where(char.IsAsciiDigit)]);
        if (digits.Length == 0
            || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > HighestPort)
        {
            Log.Warning("QQGameManager: the argument naming \"port\" gives no port number: " + (digits.Length == 0 ? "no digits" : digits));
            return;
        }

        hall.TakePort(port);
        Log.Info("解析到port=" + digits);
    }
}
