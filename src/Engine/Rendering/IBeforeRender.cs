namespace Engine.Rendering;

/// <summary>
/// A component told when a camera is about to draw one of its object's renderers: after the camera's
/// list of what it draws is made and before anything of it is drawn, once per camera and frame that
/// draws the object. A camera rendered on demand from here (<see cref="Camera.Render"/>) draws before
/// the camera that asked.
/// </summary>
public interface IBeforeRender
{
    void OnBeforeRender(Camera camera);
}
