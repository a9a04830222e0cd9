using System.Globalization;

namespace Client.Tests.Core.Settings;

/// <summary>A culture with a decimal comma that exists also without culture data.</summary>
public static class CommaCulture
{
    public static CultureInfo Create()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }
}
