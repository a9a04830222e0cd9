using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The raw raylib side of the flat window benchmarks: squares of one small checked picture drawn
/// with <c>DrawTexturePro</c> in rows of <see cref="Columns"/>, <see cref="Rows"/> rows high (more
/// squares start over at the bottom row). <see cref="Corner"/> gives the engine side the same places;
/// screen rows count down from the top, the engine's pixels up from the bottom. Make it once the window is open.
/// </summary>
internal sealed class RawPictureGrid : IDisposable
{
    /// <summary>The pitch of the grid; each square is two pixels smaller.</summary>
    public const int Side = 12;
    public const int Columns = 100;
    public const int Rows = 60;
    private readonly int _count;
    private readonly Raylib_cs.Texture2D _picture;

    public RawPictureGrid(int count)
    {
        _count = count;
        var image = Rl.GenImageChecked(16, 16, 4, 4, Raylib_cs.Color.Orange, Raylib_cs.Color.SkyBlue);
        _picture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
    }

    /// <summary>The bottom-left corner of square <paramref name="index"/>, counted from the bottom-left of the window.</summary>
    public static Vector2 Corner(int index) => new(index % Columns * Side, index / Columns % Rows * Side);

    /// <summary>How many pixels right of <see cref="Corner"/> the squares are drawn.</summary>
    public float Shift { get; set; }

    public void Draw()
    {
        var source = new Rectangle(0, 0, 16, 16);
        var height = Rl.GetScreenHeight();
        for (var i = 0; i < _count; i++)
        {
            var corner = Corner(i) + new Vector2(Shift, 0f);
            Rl.DrawTexturePro(_picture, source, new Rectangle(corner.X, height - corner.Y - (Side - 2), Side - 2, Side - 2), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    public void Dispose() => Rl.UnloadTexture(_picture);
}
