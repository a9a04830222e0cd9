namespace Engine;

/// <summary>A scene that code can build: its path, short name and build method.</summary>
internal sealed record SceneRegistration(string Path, string ShortName, Action<Scene> Build);
