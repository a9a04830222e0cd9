using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>
/// The pictures of its own a post pass copies through (<see cref="PostPass.Pictures"/>), taken for
/// one pass at a time: kept by size and reused by every pass and frame after, read with bilinear
/// filtering so a reduced picture spreads smoothly when it is laid over the full one. A size that
/// cannot be made is logged once and leaves the passes that need it out.
/// </summary>
internal sealed class PassPictures : IDisposable
{
    private readonly Dictionary<(int Width, int Height), List<RlTarget>> _kept = [];
    private readonly HashSet<(int Width, int Height)> _failed = [];
    private readonly List<(RlTarget Picture, Vector2 Size)> _taken = [];

    /// <summary>Takes the pictures of <paramref name="pass"/> for a camera picture of <paramref name="width"/> × <paramref name="height"/>; false when one cannot be made.</summary>
    public bool TryTake(PostPass pass, int width, int height)
    {
        _taken.Clear();
        for (var i = 0; i < pass.Pictures.Count; i++)
        {
            var size = pass.PictureSize(i, width, height);
            if (!TryKept(size, SameSizeTaken(size), out var picture))
            {
                return false;
            }

            _taken.Add((picture, new Vector2(size.Width, size.Height)));
        }

        return true;
    }

    /// <summary>The pass's picture <paramref name="index"/> taken last, with its size.</summary>
    public (RlTarget Picture, Vector2 Size) Picture(int index) => _taken[index];

    public void Dispose()
    {
        foreach (var pictures in _kept.Values)
        {
            foreach (var picture in pictures)
            {
                Rl.UnloadRenderTexture(picture);
            }
        }

        _kept.Clear();
        _taken.Clear();
    }

    private int SameSizeTaken((int Width, int Height) size)
    {
        var count = 0;
        foreach (var (_, taken) in _taken)
        {
            if ((int)taken.X == size.Width && (int)taken.Y == size.Height)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The <paramref name="nth"/> kept picture of the size, made when there is none yet.</summary>
    private bool TryKept((int Width, int Height) size, int nth, out RlTarget picture)
    {
        picture = default;
        if (_failed.Contains(size))
        {
            return false;
        }

        if (!_kept.TryGetValue(size, out var pictures))
        {
            pictures = [];
            _kept.Add(size, pictures);
        }

        while (pictures.Count <= nth)
        {
            var made = Rl.LoadRenderTexture(size.Width, size.Height);
            if (!Rl.IsRenderTextureValid(made))
            {
                Rl.UnloadRenderTexture(made);
                _failed.Add(size);
                Log.Warning($"Post pass skipped: no {size.Width}×{size.Height} picture can be made for it.");
                return false;
            }

            Rl.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            pictures.Add(made);
        }

        picture = pictures[nth];
        return true;
    }
}
