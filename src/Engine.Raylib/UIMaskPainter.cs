using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Puts the window's scissor and stencil in the state a UI draw's <see cref="DrawMask"/> asks for:
/// a clip rectangle as the scissor; a stencil step as the stencil test (equal to the reference) and
/// operation (keep, raise or lower by one), with colour writes off for a hidden mask shape. Each
/// change flushes raylib's batch first, so draws of one state still batch together. The stencil is
/// cleared only in a frame whose UI uses it, just before the first draw that does: clearing the
/// stencil alone touches every pixel of the window under a software renderer.
/// </summary>
internal sealed class UIMaskPainter
{
    private DrawMask _current;
    private bool _stencilUnavailable;
    private bool _stencilCleared;

    /// <summary>Starts a frame's UI with no clip; the stencil reads as empty from its first use on.</summary>
    public void Begin()
    {
        _current = DrawMask.None;
        _stencilCleared = false;
    }

    /// <summary>Changes the state to <paramref name="mask"/> when it differs from the one in force.</summary>
    public void Apply(in DrawMask mask, int screenHeight)
    {
        if (mask == _current)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var clipChanged = mask.Clip != _current.Clip;
        if (UsesStencil(mask) && !_stencilCleared)
        {
            if (_current.Clip != null)
            {
                // The clear keeps to the scissor: it is lifted so the whole window's stencil is cleared.
                Rl.EndScissorMode();
                clipChanged = mask.Clip != null;
            }

            Guard(ClearStencil);
            _stencilCleared = true;
        }

        if (clipChanged)
        {
            ApplyClip(mask.Clip, screenHeight);
        }

        var stencil = mask;
        Guard(() => ApplyStencil(stencil));
        _current = mask;
    }

    /// <summary>Leaves the window with no clip, no stencil test and colour writes on.</summary>
    public void End(int screenHeight) => Apply(DrawMask.None, screenHeight);

    private static void ApplyClip(Rect? clip, int screenHeight)
    {
        if (clip is not { } rect)
        {
            Rl.EndScissorMode();
            return;
        }

        Rl.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(screenHeight - rect.YMax), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    /// <summary>Whether a draw under <paramref name="mask"/> tests or changes the stencil.</summary>
    private static bool UsesStencil(in DrawMask mask) => !(mask.StencilRef == 0 && mask.Stencil == StencilOp.Test);

    private static void ClearStencil()
    {
        StencilGl.StencilMask(0xFF);
        StencilGl.ClearStencil(0);
        StencilGl.Clear(StencilGl.StencilBufferBit);
    }

    private static void ApplyStencil(DrawMask mask)
    {
        StencilGl.ColorMask(!mask.ColorMasked, !mask.ColorMasked, !mask.ColorMasked, !mask.ColorMasked);
        if (!UsesStencil(mask))
        {
            StencilGl.Disable(StencilGl.StencilTest);
            return;
        }

        StencilGl.Enable(StencilGl.StencilTest);
        StencilGl.StencilFunc(mask.Stencil == StencilOp.Outside ? StencilGl.NotEqual : StencilGl.Equal, mask.StencilRef, 0xFF);
        var pass = mask.Stencil switch
        {
            StencilOp.Increment => StencilGl.Increment,
            StencilOp.Decrement => StencilGl.Decrement,
            _ => StencilGl.Keep,
        };
        StencilGl.StencilOp(StencilGl.Keep, StencilGl.Keep, pass);
    }

    /// <summary>Runs a GL call; without the system's GL library the masks log once and draw unmasked.</summary>
    private void Guard(Action call)
    {
        if (_stencilUnavailable)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _stencilUnavailable = true;
            Log.Warning($"UI stencil masks are off: the GL library has no stencil calls ({ex.GetType().Name}).");
        }
    }
}
