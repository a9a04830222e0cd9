using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// <see cref="WindowUIImagesRawBenchmark"/> with one image of the canvas marked changed every frame
/// (its vertices marked dirty, which changes no pixel): the canvas cannot keep last frame's recording
/// and is recorded again each frame, the cost a UI in motion pays. The raw side draws as there.
/// </summary>
public class WindowUIImagesChangingBenchmark : WindowUIImagesRawBenchmark
{
    protected override string Label => $"{Images} UI images, one marked changed each frame: engine over raw raylib";

    protected override void AddEngineSquares(Scene scene, Engine.Rendering.Color32[] pixels)
    {
        base.AddEngineSquares(scene, pixels);
        SceneObject.Find("Canvas/Image(0)")!.AddComponent<MarkChanged>();
    }

    /// <summary>Marks its image's vertices dirty every frame.</summary>
    private sealed class MarkChanged : Component
    {
        protected override void OnUpdate() => Owner.GetComponent<UIImage>()!.SetVerticesDirty();
    }
}
