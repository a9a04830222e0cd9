/*
 * Builds the walkability masks, one bool per cell in row-major order, that the path-search
 * benchmarks run on, with a start and goal for each. Build picks a builder by grid kind: the wall
 * and serpentine layouts begin from an all-walkable array, the maze is carved out of an
 * all-blocked one, and the unreachable case closes off the maze's goal. Randomness is seeded, so
 * the order of the random draws is part of each layout.
 */
using System.Numerics;

namespace Bench;

/// <summary>Seeded 512 × 512 benchmark grids with their start and goal points (cell size 1).</summary>
public static class PathGrids
{
    public const int Size = 512;

    public static (bool[] Walkable, Vector2 From, Vector2 To) Build(PathGrid grid) => grid switch
    {
        PathGrid.Short => (Walls(), new Vector2(100.5f, 100.5f), new Vector2(130.5f, 118.5f)),
        PathGrid.Long => (Walls(), Corner(2), Corner(Size - 3)),
        PathGrid.Open => (Open(), Corner(0), Corner(Size - 1)),
        PathGrid.Serpentine => (Serpentine(), Corner(0), Corner(Size - 2)),
        PathGrid.Maze => (Maze(), Corner(1), Corner(Size - 3)),
        PathGrid.Unreachable => (Enclosed(), Corner(1), Corner(Size - 3)),
        _ => throw new ArgumentOutOfRangeException(nameof(grid)),
    };

    /// <summary>
    /// The centre of a cell on the diagonal, so row and column are equal: cell 2 gives (2.5, 2.5).
    /// </summary>
    private static Vector2 Corner(int cell) => new(cell + 0.5f, cell + 0.5f);

    private static bool[] Open()
    {
        var walkable = new bool[Size * Size];
        Array.Fill(walkable, true);
        return walkable;
    }

    /// <summary>
    /// Horizontal walls every 16 rows, each with three gaps, and scattered 3 × 3 blocks; the
    /// points of the short and long routes stay free.
    /// </summary>
    private static bool[] Walls()
    {
        var random = new Random(512);
        var walkable = Open();
        for (var row = 8; row < Size - 8; row += 16)
        {
            var gaps = new[] { random.Next(Size), random.Next(Size), random.Next(Size) };
            for (var col = 0; col < Size; col++)
            {
                walkable[(row * Size) + col] = Array.TrueForAll(gaps, g => Math.Abs(g - col) > 2);
            }
        }

        for (var i = 0; i < 3000; i++)
        {
            // Centres run from 4 to 507, so a block covers cells 3 to 508 at most and its writes
            // need no bounds check.
            var row = random.Next(4, Size - 4);
            var col = random.Next(4, Size - 4);
            for (var r = row - 1; r <= row + 1; r++)
            {
                for (var c = col - 1; c <= col + 1; c++)
                {
                    walkable[(r * Size) + c] = false;
                }
            }
        }

        // Cells are (row, column) while points are (x, y): (118, 130) is the short goal (130.5,
        // 118.5). This must follow the blocks, which may cover those cells.
        foreach (var cell in new[] { (100, 100), (118, 130), (2, 2), (Size - 3, Size - 3) })
        {
            walkable[(cell.Item1 * Size) + cell.Item2] = true;
        }

        return walkable;
    }

    /// <summary>A wall on every odd row, open at alternating ends: the route runs every row.</summary>
    private static bool[] Serpentine()
    {
        var walkable = Open();
        for (var row = 1; row < Size; row += 2)
        {
            // Rows 1, 5, 9 open at the last column and rows 3, 7, 11 at column 0. Row 511 is
            // itself a wall, so the goal sits in row 510.
            var gap = row % 4 == 1 ? Size - 1 : 0;
            for (var col = 0; col < Size; col++)
            {
                walkable[(row * Size) + col] = col == gap;
            }
        }

        return walkable;
    }

    /// <summary>A perfect maze carved by a seeded depth-first walk over the odd cells.</summary>
    private static bool[] Maze()
    {
        var random = new Random(22);
        var walkable = new bool[Size * Size];
        var stack = new Stack<(int Row, int Col)>();
        walkable[Size + 1] = true;
        stack.Push((1, 1));
        var steps = new (int Row, int Col)[] { (0, 2), (2, 0), (0, -2), (-2, 0) };
        while (stack.Count > 0)
        {
            var (row, col) = stack.Peek();
            random.Shuffle(steps);
            var next = Array.Find(steps, s => IsUncarvedRoom(walkable, row + s.Row, col + s.Col));
            // The default (0, 0) is no real step, so it means no neighbour is left to carve and
            // the walk backs up one room.
            if (next == default)
            {
                stack.Pop();
                continue;
            }

            // Rooms lie two cells apart, so the cell between opens too: from (1, 1), step (0, 2)
            // opens (1, 2) and (1, 3).
            walkable[((row + (next.Row / 2)) * Size) + col + (next.Col / 2)] = true;
            walkable[((row + next.Row) * Size) + col + next.Col] = true;
            stack.Push((row + next.Row, col + next.Col));
        }

        return walkable;
    }

    /// <summary>
    /// The bounds are tested first, so a step off the grid never reaches the array.
    /// </summary>
    private static bool IsUncarvedRoom(bool[] walkable, int row, int col) =>
        row > 0 && col > 0 && row < Size - 1 && col < Size - 1 && !walkable[(row * Size) + col];

    /// <summary>The maze with its goal alone in a blocked square eleven cells deep, beyond the nearest-cell rays.</summary>
    private static bool[] Enclosed()
    {
        var walkable = Maze();
        var goal = Size - 3;
        for (var row = goal - 11; row < Size; row++)
        {
            for (var col = goal - 11; col < Size; col++)
            {
                var ring = Math.Max(Math.Abs(row - goal), Math.Abs(col - goal));
                walkable[(row * Size) + col] = ring == 0;
            }
        }

        return walkable;
    }
}
