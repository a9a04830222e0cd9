using Engine.UI;

namespace Engine.Tests.UI.Layout;

/// <summary>A vertical layout group that notes whether a rebuild was running each time the layout asked for its axis.</summary>
internal sealed class ProbeLayoutGroup : LayoutGroup
{
    public List<bool> SeenRebuilding { get; } = [];

    protected override int MainAxis
    {
        get
        {
            SeenRebuilding.Add(LayoutRebuilder.IsRebuilding);
            return 1;
        }
    }
}
