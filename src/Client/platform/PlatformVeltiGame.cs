using System.Globalization;
using Engine;

/// <summary>
/// The PC adapter of the publisher Velti, which no channel selects: the Korean adapter with its own
/// launch text, made from all the arguments after the executable. The arguments carry the login,
/// so only their number and lengths are logged.
/// </summary>
public sealed class PlatformVeltiGame : PlatformKorea
{
    private const string PublisherPattern = "^bootstartpelbu://(.+?)/";

    /// <summary>
    /// The arguments after the executable joined by spaces, then ":" made "=", spaces and "," made
    /// "#", and "extraInfo=" made "@".
    /// </summary>
    public override string GetParamsByWindow()
    {
        var args = Application.CommandLineArgs;
        for (var i = 0; i < args.Count; i++)
        {
            Log.Info("GetParamsByWindow argument " + i.ToString(CultureInfo.InvariantCulture) + ": " + Length(args[i]));
        }

        var joined = string.Join(' ', args.Skip(1))
            .Replace(":", "=", StringComparison.Ordinal)
            .Replace(" ", "#", StringComparison.Ordinal)
            .Replace(",", "#", StringComparison.Ordinal)
            .Replace("extraInfo=", "@", StringComparison.Ordinal);
        Log.Info("step4 " + Length(joined));
        return joined;
    }

    protected override string LoginPattern => PublisherPattern;

    protected override string DefaultAgent => "qh360";
}
