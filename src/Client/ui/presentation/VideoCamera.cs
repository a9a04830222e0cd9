#pragma warning disable IDE1006 // The fields keep the names the scene sets them by.
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The camera rig of the opening-video scene; it survives the scene loads that follow.</summary>
public sealed class VideoCamera : Component
{
    /// <summary>Set in the scene; the code does not read it.</summary>
    public Camera? UICamera { get; set; }

    /// <summary>Set in the scene; the code does not read it.</summary>
    public Canvas? UICanvas { get; set; }

    protected override void OnCreated() => SceneObject.SurviveSceneLoads(Owner);
}
