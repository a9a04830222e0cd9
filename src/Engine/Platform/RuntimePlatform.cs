namespace Engine;

/// <summary>The platforms the game runs on; <see cref="Platform.Name"/> is the member's name.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    WindowsEditor,
    OSXEditor,
    WebGLPlayer,
}
