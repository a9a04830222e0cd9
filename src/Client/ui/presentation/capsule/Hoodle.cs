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

    private static Hoodle? instance;

    static Hoodle() => ResetRegistry.Register(typeof(Hoodle), static () => instance = null);

    private Hoodle()
    {
        configPath = AppPaths.DataPath + ConfigFolder;
    }

    /// <summary>The one capsule-toy table layout, made on first use.</summary>
    public static Hoodle Instance => instance ??= new Hoodle();

    /// <summary>Set and called by the design tools only.</summary>
    public WriteResultToExcel? writeResultToExcel;

    public string excelPath = string.Empty;

    public string configPath;

    public int fixedRow = 3;

    public int fixedSlot = 7;
}
