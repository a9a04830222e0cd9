#pragma warning disable IDE1006 // m_isFirstClick is the name the scripts' library reads.

/// <summary>
/// The input singleton, made on first use and kept for the whole process. So far it only tracks
/// whether the first click on the screen has been seen.
/// </summary>
public sealed partial class InputManager
{
    private static InputManager? _instance;

    private InputManager()
    {
    }

    public static InputManager Instance => _instance ??= new InputManager();

    /// <summary>True from the first reported click on; never set back.</summary>
    public bool m_isFirstClick { get; private set; }

    /// <summary>Records a click on the screen.</summary>
    public void ReportClick() => m_isFirstClick = true;
}
