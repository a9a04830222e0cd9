/*
 * Keeps a raylib render target for each render texture asked for, keyed by object identity, with
 * the generation and filter it was last set up for. A target is current while its generation
 * equals the texture's. Get remakes one that has fallen behind, while ReleaseStale, run by
 * ScenePainter at the start of a frame, frees those outdated and not asked for since.
 */
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>The GPU targets of render textures, made on first use, made again after a release, freed on dispose.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, (RlTarget Target, int Generation, FilterMode Filter)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _stale = [];

    public RlTarget Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var made) && made.Generation == texture.Generation)
        {
            // A changed filter is set on the existing target, so the picture in it survives.
            if (made.Filter != texture.FilterMode)
            {
                Filter(made.Target, texture.FilterMode);
                _targets[texture] = made with { Filter = texture.FilterMode };
            }

            return made.Target;
        }

        // A failed lookup leaves the tuple at its default with Id 0, so only an outdated target is
        // unloaded here; its entry is overwritten below.
        if (made.Target.Id != 0)
        {
            Rl.UnloadRenderTexture(made.Target);
        }

        // raylib's targets carry a 24-bit depth buffer, which serves every depth a texture asks for.
        var target = Rl.LoadRenderTexture(texture.Width, texture.Height);
        Filter(target, texture.FilterMode);
        _targets[texture] = (target, texture.Generation, texture.FilterMode);
        return target;
    }

    private static void Filter(RlTarget target, FilterMode mode) =>
        Rl.SetTextureFilter(target.Texture, mode == FilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);

    /// <summary>Frees the targets of released render textures.</summary>
    public void ReleaseStale()
    {
        foreach (var (texture, made) in _targets)
        {
            if (made.Generation != texture.Generation)
            {
                Rl.UnloadRenderTexture(made.Target);
                _stale.Add(texture);
            }
        }

        // Keys are gathered first and removed here, so the dictionary is not changed while it is
        // being enumerated.
        foreach (var texture in _stale)
        {
            _targets.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (target, _, _) in _targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }
}
