using Engine;

/// <summary>
/// What the lowest layer asks of the platform layer: whether the screen has a notch, and a restart
/// of the application. The platform layer binds itself to <see cref="Current"/> when it starts;
/// until then there is no notch and a restart does nothing, as on an edition without an adapter.
/// </summary>
public interface IDevicePlatform
{
    /// <summary>The bound platform layer, or none before it has started.</summary>
    static IDevicePlatform? Current { get; set; }

    static IDevicePlatform() => ResetRegistry.Register(typeof(IDevicePlatform), static () => Current = null);

    /// <summary>True when the last notch check found a notch.</summary>
    bool IsNotchScreen { get; }

    /// <summary>Restarts the application where the platform can.</summary>
    void RestartApp();
}
