using System.Globalization;
using Engine;

/// <summary>
/// Sets the process's culture for number and date formatting. On a machine without culture data
/// (globalization-invariant mode, no ICU) the named culture does not exist; the invariant culture
/// is used instead, with a warning, rather than failing the start.
/// </summary>
public static class ProcessCulture
{
    /// <summary>The culture the first scene sets.</summary>
    public const string GameCultureName = "zh-CN";

    public static CultureInfo Apply(string name) => Apply(name, CultureInfo.GetCultureInfo);

    internal static CultureInfo Apply(string name, Func<string, CultureInfo> lookup)
    {
        CultureInfo culture;
        try
        {
            culture = lookup(name);
        }
        catch (CultureNotFoundException)
        {
            Log.Warning("Culture " + name + " is not available here; using the invariant culture");
            culture = CultureInfo.InvariantCulture;
        }

        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
        return culture;
    }
}
