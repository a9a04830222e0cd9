using Engine;

/// <summary>The adapter of the Steam edition: the desktop behaviour, with a scene object "Steam" carrying the <see cref="SteamManager"/>.</summary>
public sealed class PlatformSteam : PlatformWindows
{
    public override void InitPlugins() => new SceneObject("Steam").AddComponent<SteamManager>();

    public override void CallFunctionTest() => LogNotImplemented(nameof(CallFunctionTest));
}
