using Engine.Rendering;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>
/// Views drawn several samples per pixel (<see cref="CameraView.Samples"/>): each such render texture
/// gets a frame buffer of multisampled colour and depth renderbuffers of its size, which the view is
/// drawn into instead of the texture's own target and which is then resolved into it, so the edges
/// of what was drawn come out smoothed. Only views that clear to their colour are drawn so: one that
/// keeps what the texture holds draws straight into it, and one with post passes draws into the
/// passes' own picture. Where the GL layer has no multisampled
/// renderbuffers, or refuses one, the view draws one sample per pixel (said once in the log).
/// </summary>
internal sealed class MultisampleTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, MultisampleBuffers> _buffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _stale = [];
    private bool _unavailableLogged;

    /// <summary>What <paramref name="view"/> is drawn into: a multisampled frame buffer of <paramref name="target"/>'s size, or the target itself.</summary>
    public RlTarget Begin(CameraView view, RlTarget target)
    {
        if (view.Target is not { } texture || view.Samples <= 1 || view.ClearFlags != CameraClearFlags.SolidColor || BuffersOf(texture, view.Samples) is not { } buffers)
        {
            return target;
        }

        return target with { Id = buffers.Framebuffer };
    }

    /// <summary>After the view was drawn into what <see cref="Begin"/> gave: the samples, if any, averaged into <paramref name="target"/>.</summary>
    public void Resolve(RlTarget drawn, RlTarget target)
    {
        if (drawn.Id == target.Id)
        {
            return;
        }

        MultisampleGl.CopyColour(drawn.Id, target.Id, target.Texture.Width, target.Texture.Height);
    }

    /// <summary>Frees the buffers of released render textures.</summary>
    public void ReleaseStale()
    {
        foreach (var (texture, buffers) in _buffers)
        {
            if (buffers.Generation != texture.Generation)
            {
                buffers.Free();
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            _buffers.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var buffers in _buffers.Values)
        {
            buffers.Free();
        }

        _buffers.Clear();
    }

    private MultisampleBuffers? BuffersOf(RenderTexture texture, int samples)
    {
        if (_buffers.TryGetValue(texture, out var made) && made.Generation == texture.Generation && made.Samples == samples)
        {
            return made;
        }

        made?.Free();
        _buffers.Remove(texture);
        var allowed = Math.Min(samples, MultisampleGl.MaxSamples);
        var buffers = allowed > 1 ? MultisampleBuffers.Make(texture, allowed, samples) : null;
        if (buffers == null)
        {
            LogUnavailable(samples, allowed);
            return null;
        }

        _buffers[texture] = buffers;
        return buffers;
    }

    private void LogUnavailable(int samples, int allowed)
    {
        if (!_unavailableLogged)
        {
            _unavailableLogged = true;
            Log.Warning($"RaylibHost: render textures cannot be drawn {samples} samples per pixel here (the GL layer allows {allowed}); they are drawn one sample per pixel");
        }
    }
}
