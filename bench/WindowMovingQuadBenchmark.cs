using System.Numerics;

namespace Bench;

/// <summary>
/// As <see cref="WindowQuadBenchmark"/>, with every quad moving: from one pair of frames to the next
/// the squares step one pixel right or back, the engine's frame placing each quad before the host's
/// frame (within its time) and raw raylib's frame drawing the rectangles at the same places. Nothing
/// listed in the last frame can be kept, so the printed ratio is the flat path's overhead for a scene
/// that changes every frame. Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class WindowMovingQuadBenchmark : WindowQuadBenchmark
{
    private Action? _place;
    private float _shift;

    protected override string Label => $"{Quads} moving quads: engine over raw raylib";

    protected override Action? EngineFrameStart => _place ??= Place;

    protected override void BeginPair()
    {
        _shift = 1f - _shift;
        Raw.Shift = _shift;
    }

    private void Place()
    {
        for (var i = 0; i < Placed.Count; i++)
        {
            Placed[i].Transform.Position = new Vector3(RawPictureGrid.Corner(i) + new Vector2(_shift, 0f), 0f);
        }
    }
}
