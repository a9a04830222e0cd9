using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>
/// Runs a camera's post passes: the view is drawn into a picture of its target's size, each pass
/// copies the picture through its program into the next one, and the last pass draws into the
/// camera's own target (the screen or its render texture): in place of what is there when the picture
/// began as a copy of the target, else blended over it, so a camera that clears only depth still lays
/// its picture over the cameras before it. Two pictures per size
/// are kept and reused. When a picture of that size cannot be made the passes are skipped (the view
/// is drawn straight into its target) and that is logged once per size.
/// </summary>
internal sealed class PostPainter(ShaderLibrary shaders) : IDisposable
{
    private readonly Dictionary<(int Width, int Height), (RlTarget First, RlTarget Second)> _pictures = [];
    private readonly HashSet<(int Width, int Height)> _failed = [];
    private readonly PassPictures _own = new();

    /// <summary>The picture to draw the view into before its passes run, or false when none can be made.</summary>
    public bool TryBegin(int width, int height, out RlTarget picture)
    {
        var size = (width, height);
        if (!_pictures.TryGetValue(size, out var pair) && !_failed.Contains(size))
        {
            pair = (Make(width, height), Make(width, height));
            if (pair.First.Id == 0 || pair.Second.Id == 0)
            {
                UnloadMade(pair.First);
                UnloadMade(pair.Second);
                _failed.Add(size);
                Log.Warning($"Post passes skipped: no {width}×{height} picture can be made for them.");
            }
            else
            {
                _pictures.Add(size, pair);
            }
        }

        picture = pair.First;
        return !_failed.Contains(size);
    }

    /// <summary>
    /// Runs <paramref name="passes"/> over the picture <see cref="TryBegin"/> gave, the last into
    /// <paramref name="target"/> (null: the screen), in place of its colours when <paramref name="replace"/>.
    /// </summary>
    public void Run(IReadOnlyList<PostPass> passes, int width, int height, RlTarget? target, bool replace)
    {
        var (source, spare) = _pictures[(width, height)];
        for (var i = 0; i < passes.Count; i++)
        {
            var last = i == passes.Count - 1;
            var destination = new Destination(last ? target : spare, last, replace && last);
            RunPass(passes[i], source, new Vector2(width, height), destination);
            (source, spare) = (spare, source);
        }
    }

    public void Dispose()
    {
        foreach (var (first, second) in _pictures.Values)
        {
            Rl.UnloadRenderTexture(first);
            Rl.UnloadRenderTexture(second);
        }

        _pictures.Clear();
        _own.Dispose();
    }

    private static void UnloadMade(RlTarget picture)
    {
        if (picture.Id != 0)
        {
            Rl.UnloadRenderTexture(picture);
        }
    }

    private static RlTarget Make(int width, int height)
    {
        var made = Rl.LoadRenderTexture(width, height);
        if (Rl.IsRenderTextureValid(made))
        {
            return made;
        }

        Rl.UnloadRenderTexture(made);
        return default;
    }

    /// <summary>
    /// Runs the pass's copies (<see cref="PostPass.Blits"/>): into its own pictures and into the
    /// source without blending, into the destination as <paramref name="destination"/> says. When its
    /// own pictures cannot be made the source goes to the destination unchanged.
    /// </summary>
    private void RunPass(PostPass pass, RlTarget source, Vector2 size, Destination destination)
    {
        if (!_own.TryTake(pass, (int)size.X, (int)size.Y))
        {
            Copy(source, size, destination, null, 0);
            return;
        }

        var blits = pass.Blits;
        for (var b = 0; b < blits.Count; b++)
        {
            var blit = blits[b];
            var (from, fromSize) = blit.From == PostBlit.Source ? (source, size) : _own.Picture(blit.From);
            if (blit.To == PostBlit.Destination)
            {
                Copy(from, fromSize, destination, pass, b);
                continue;
            }

            var (into, intoSize) = blit.To == PostBlit.Source ? (source, size) : _own.Picture(blit.To);
            Rl.BeginTextureMode(into);
            Blit(from, fromSize, intoSize, pass, blit, unblended: true);
            Rl.EndTextureMode();
        }
    }

    /// <summary>A copy into the destination: a picture cleared first, or the camera's target, blended over it unless it replaces it.</summary>
    private void Copy(RlTarget from, Vector2 size, Destination destination, PostPass? pass, int blit)
    {
        if (destination.Picture is { } into)
        {
            Rl.BeginTextureMode(into);
            if (!destination.IsTarget)
            {
                Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            }
        }

        Blit(from, size, size, pass, pass?.Blits[blit], destination.Replaces);
        if (destination.Picture != null)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>
    /// One full-picture copy through one pass of the pass's program (a plain copy without a pass),
    /// blended or not; a render texture's rows are bottom first, so the source rectangle is flipped.
    /// </summary>
    private void Blit(RlTarget source, Vector2 fromSize, Vector2 intoSize, PostPass? pass, PostBlit? blit, bool unblended)
    {
        if (pass != null && blit is { } copy)
        {
            shaders.BeginScreen(pass.Material, pass.Strength, fromSize, copy.ShaderPass);
            if (copy.InputName != null)
            {
                shaders.BindScreenPicture(pass.Material, copy.InputName, _own.Picture(copy.Input).Picture.Texture);
            }
        }

        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Rl.DrawTexturePro(source.Texture, new Rectangle(0, 0, fromSize.X, -fromSize.Y), new Rectangle(0, 0, intoSize.X, intoSize.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (pass != null)
        {
            Rl.EndShaderMode();
        }

        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Where a pass's last copy goes: a picture (null: the screen), whether that is the camera's own target, and whether the copy replaces its colours.</summary>
    private readonly record struct Destination(RlTarget? Picture, bool IsTarget, bool Replaces);
}
