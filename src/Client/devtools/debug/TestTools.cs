#pragma warning disable IDE1006 // The component keeps the field names of its test scene.
#pragma warning disable CA1051 // The test scene sets the label fields.

using Engine;
using Engine.UI;

/// <summary>A developer component of a test scene: labels the scene sets, and a fixed list of effect paths.</summary>
public sealed class TestTools : Component
{
    public UIText? platform;
    public UIText? benchmarkLevel;
    public UIText? model;
    public UIText? brand;
    public int loadIndex;
    public uint lastSize;
    public SceneObject? lastEffect;
    public string[] testPath = EffectTestPaths.Paths;
}
