using Engine;
using Engine.Rendering;

#pragma warning disable IDE1006 // uiCamera is the name the rest of the game and the scripts use.

/// <summary>The camera that draws the UI canvas.</summary>
public sealed partial class InputManager
{
    /// <summary>The name of the scene object that carries the UI camera.</summary>
    public const string UICameraObjectName = "UICamera";

    /// <summary>
    /// The camera of the scene object "UICamera", found on first use and kept. It is looked up
    /// again only while none was found yet or the kept one was destroyed (a scene change took it),
    /// so a reload never leaves a dead camera behind; null while there is none.
    /// </summary>
    public static Camera? uiCamera
    {
        get
        {
            var flow = _flow.Value;
            if (flow.UICamera is not { IsAlive: true })
            {
                flow.UICamera = SceneObject.Find(UICameraObjectName)?.GetComponent<Camera>();
            }

            return flow.UICamera;
        }
    }
}
