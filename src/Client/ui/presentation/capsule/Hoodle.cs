#pragma warning disable IDE1006, CA1051, CA2211 // The members keep the names the design tools use.
using Engine;

/// <summary>
/// The layout of the capsule-toy table and where its files lie, for the design tools. The
/// spreadsheet of the designers (<see cref="excelPath"/>) lies outside the game's folders; the game
/// itself never reads it or builds its path, so it stays empty unless a design tool sets it.
/// </summary>
public sealed class Hoodle
{
    public const string ConfigFolder = "/Res/CapsulePath";

    [ProcessLifetime] // the context; the process's layout registers its reset at its first use
    private static readonly InstanceContext<Hoodle> _instance = new(typeof(Hoodle), static () => new Hoodle());

    private Hoodle()
    {
        configPath = AppPaths.DataPath + ConfigFolder;
    }

    /// <summary>The one capsule-toy table layout, made on first use.</summary>
    public static Hoodle Instance => _instance.Value;

    /// <summary>Gives the running flow a layout of its own, made at its first use, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(static () => new Hoodle());

    /// <summary>Set and called by the design tools only.</summary>
    public WriteResultToExcel? writeResultToExcel;

    public string excelPath = string.Empty;

    public string configPath;

    public int fixedRow = 3;

    public int fixedSlot = 7;
}
