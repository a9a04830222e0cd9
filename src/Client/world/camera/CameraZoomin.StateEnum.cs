namespace Assets.Scripts.CameraModule;

public sealed partial class CameraZoomin
{
    /// <summary>The phase of a zoom cycle.</summary>
    public enum StateEnum
    {
        None = 0,
        Zoomin = 1,
        Hold = 2,
        Zoomout = 3,
    }
}
