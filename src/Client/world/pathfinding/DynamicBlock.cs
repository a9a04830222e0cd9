using System.Numerics;
using Engine;

namespace Assets.PathFinding;

/// <summary>
/// The register of run-time obstacles: one oriented box per blocking monster, keyed by role id.
/// Every walkability test of the walk grid asks it after the grid's own bits.
/// </summary>
public sealed class DynamicBlock
{
    [ProcessLifetime] // the context; the shared instance registers its reset at its first use, not at the making of one's own
    private static readonly InstanceContext<DynamicBlock> _instance = new(typeof(DynamicBlock), static () => new DynamicBlock());

    /// <summary>How much a cell is grown on every side before it is tested against the boxes.</summary>
    private const float CellMargin = 0.05f;

    private readonly Dictionary<uint, OBB> _blockDic = [];
    private readonly OBB _other = new();

    internal DynamicBlock()
    {
    }

    public static DynamicBlock Instance => _instance.Value;

    /// <summary>Gives the running flow a register of its own, without boxes, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(new DynamicBlock());

    /// <summary>
    /// Places the box of a blocking monster: centred on its position, sized by its block, turned
    /// by its facing. An id that already has a box gets the new one in its place.
    /// </summary>
    /// <param name="rotationY">The monster's facing in client degrees (0 = up, 90 = right).</param>
    /// <param name="blockSize">The block's width and height.</param>
    public void Add(uint roleId, Vector2 position, float rotationY, Vector2 blockSize)
    {
        var angle = ClientDirToMathDir((int)rotationY);
        _blockDic[roleId] = new OBB(position.X, position.Y, blockSize.X, blockSize.Y, angle);
    }

    public void Remove(uint roleId) => _blockDic.Remove(roleId);

    /// <summary>False while a box overlaps the cell grown by 0.05 on every side.</summary>
    public bool IsWalkable(Node cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (_blockDic.Count == 0)
        {
            return true;
        }

        var centre = cell.Position;
        var half = cell.HalfSize;
        _other.Reset(centre.X, centre.Y, (2f * half.X) + (2f * CellMargin), (2f * half.Y) + (2f * CellMargin), 0f);
        foreach (var box in _blockDic.Values)
        {
            if (box.IsCollision(_other))
            {
                return false;
            }
        }

        return true;
    }

    public bool HasBlock() => _blockDic.Count > 0;

    public void Clear() => _blockDic.Clear();

    /// <summary>Client degrees (0 = up, clockwise) to math degrees (0 = +x, counter-clockwise).</summary>
    private static int ClientDirToMathDir(int degree) => (((450 - degree) % 360) + 360) % 360;
}
