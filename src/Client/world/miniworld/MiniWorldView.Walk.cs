using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.MiniWorld;

// The party's walk: the carriers' lanes, their aim at each meeting point, and the scroll that moves
// the camera, leapfrogs the tiles and steps every carrier.
public sealed partial class MiniWorldView
{
    private const float LowestLane = 0.2f;
    private const float LaneSpan = 0.6f;
    private const float SingleLaneShift = 0.4f;
    private const float ForegroundDrift = 0.1f;

    private readonly List<Role> _carrierList = [];
    private readonly List<Vector2> _speedList = [];
    private readonly List<int> _positionIndex = [];
    private string[] _carrierActName = [];
    private Vector2 _destination;

    /// <summary>The carriers in order.</summary>
    public IReadOnlyList<Role> Carriers => _carrierList;

    /// <summary>Each carrier's step per tick on the current walk.</summary>
    public IReadOnlyList<Vector2> Steps => _speedList;

    /// <summary>The current meeting point.</summary>
    public Vector2 Destination => _destination;

    /// <summary>Lines the carriers up facing right just left of the view's centre, spread over the walking band.</summary>
    public void AddCarrier(List<Role> carriers, string[] actNames)
    {
        ArgumentNullException.ThrowIfNull(carriers);
        _carrierList.Clear();
        _carrierList.AddRange(carriers);
        _carrierActName = actNames ?? [];
        var count = _carrierList.Count;
        if (count == 0)
        {
            return;
        }

        var height = MapSize.Y;
        var step = LaneSpan * height / count;
        var first = (LowestLane * height) + (count == 1 ? SingleLaneShift * step : 0f);
        for (var i = 0; i < count; i++)
        {
            var carrier = _carrierList[i];
            Face(carrier, 90f);
            carrier.Position = new Vector2(HalfViewSizeX + HorizontalOffset + SharedRandom.Range(-0.5f, 0.5f), first + (step * i));
        }
    }

    /// <summary>
    /// The next meeting point the distance ahead of the camera: each carrier stands, takes a free lane
    /// slot (−1, 0 or 1 apart by the range) and aims at it inside the walking band.
    /// </summary>
    public void UpdateDestination(float distance, float range)
    {
        FillLaneSlots();
        _destination = new Vector2(CameraX + distance, SharedRandom.Range(RandomY.X * 0.5f, RandomY.Y * 0.5f) * MapSize.Y);
        _speedList.Clear();
        foreach (var carrier in _carrierList)
        {
            carrier.stateMachine.Stand();
            var aim = new Vector2(_destination.X, ClampToBand(_destination.Y + (TakeLaneSlot() * range)));
            TurnToward(carrier, aim);
            var offset = aim - carrier.Position;
            var angle = MathF.Atan2(offset.Y, offset.X);
            _speedList.Add(new Vector2(Speed, Speed * MathF.Sin(angle)));
        }
    }

    /// <summary>One scroll step times the factor: camera, tiles and carriers; the step is returned.</summary>
    public float Move(float factor)
    {
        var step = Speed * factor;
        if (_cameraTrans != null)
        {
            _cameraTrans.LocalPosition += new Vector3(step, 0f, 0f);
        }

        Leapfrog(_map0, _map1, MapSize, _mapOffset + (MapSize.Y * 0.5f), BackgroundDepth);
        if (HasFront)
        {
            Drift(_mapFront0, -ForegroundDrift * step);
            Drift(_mapFront1, -ForegroundDrift * step);
            Leapfrog(_mapFront0, _mapFront1, MapFrontSize, MapFrontSize.Y * 0.5f, ForegroundDepth);
        }

        for (var i = 0; i < _carrierList.Count && i < _speedList.Count; i++)
        {
            var carrier = _carrierList[i];
            carrier.Walk();
            var at = carrier.Position + (_speedList[i] * factor);
            carrier.Position = at with { Y = ClampToBand(at.Y) };
        }

        return step;
    }

    /// <summary>Makes every carrier stand.</summary>
    public void Stand()
    {
        foreach (var carrier in _carrierList)
        {
            carrier.stateMachine.Stand();
        }
    }

    /// <summary>Turns the role toward the point.</summary>
    internal static void TurnToward(Role role, Vector2 point)
    {
        var offset = point - role.Position;
        var degrees = float.RadiansToDegrees(MathF.Atan2(offset.Y, offset.X));
        role.Turn((uint)((MathF.Round(degrees) + 360f) % 360f));
    }

    private static void Drift(SpriteRenderer? tile, float dx)
    {
        if (tile != null)
        {
            tile.Transform.LocalPosition += new Vector3(dx, 0f, 0f);
        }
    }

    private void FillLaneSlots()
    {
        _positionIndex.Clear();
        switch (_carrierList.Count)
        {
            case 1:
                _positionIndex.Add(0);
                break;
            case 2:
                _positionIndex.Add(-1);
                _positionIndex.Add(1);
                break;
            case > 2:
                _positionIndex.Add(-1);
                _positionIndex.Add(0);
                _positionIndex.Add(1);
                break;
        }
    }

    /// <summary>A free slot drawn at random; once none is left, slot 1.</summary>
    private int TakeLaneSlot()
    {
        if (_positionIndex.Count == 0)
        {
            return 1;
        }

        var index = Random.Shared.Next(_positionIndex.Count);
        var slot = _positionIndex[index];
        _positionIndex.RemoveAt(index);
        return slot;
    }

    private float ClampToBand(float y) => Math.Clamp(y, RandomY.X * MapSize.Y, RandomY.Y * MapSize.Y);

    /// <summary>A tile wholly left of the view jumps to the right of the other one.</summary>
    private void Leapfrog(SpriteRenderer? first, SpriteRenderer? second, Vector2 size, float y, float depth)
    {
        if (first == null || second == null)
        {
            return;
        }

        var viewLeft = CameraX - HalfViewSizeX;
        if (first.Transform.LocalPosition.X + (size.X * 0.5f) < viewLeft)
        {
            first.Transform.LocalPosition = new Vector3(second.Transform.LocalPosition.X + size.X, y, depth);
        }
        else if (second.Transform.LocalPosition.X + (size.X * 0.5f) < viewLeft)
        {
            second.Transform.LocalPosition = new Vector3(first.Transform.LocalPosition.X + size.X, y, depth);
        }
    }
}
