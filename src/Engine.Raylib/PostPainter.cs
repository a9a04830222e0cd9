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
        var size = new Vector2(width, height);
        for (var i = 0; i < passes.Count; i++)
        {
            var last = i == passes.Count - 1;
            if (last)
            {
                if (target is { } into)
                {
                    Rl.BeginTextureMode(into);
                }
            }
            else
            {
                Rl.BeginTextureMode(spare);
                Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            }

            Blit(source, passes[i], size, replace && last);
            if (!last || target != null)
            {
                Rl.EndTextureMode();
            }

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

    /// <summary>One full-picture copy through the pass's program, blended or not; a render texture's rows are bottom first, so the source rectangle is flipped.</summary>
    private void Blit(RlTarget source, PostPass pass, Vector2 size, bool unblended)
    {
        shaders.BeginScreen(pass.Material, pass.Strength, size);
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Rl.DrawTexturePro(source.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }
}
