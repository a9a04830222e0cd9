using Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>The GPU targets of render textures, made on first use, made again after a release, freed on dispose.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, (RlTarget Target, int Generation)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _stale = [];

    public RlTarget Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var made) && made.Generation == texture.Generation)
        {
            return made.Target;
        }

        if (made.Target.Id != 0)
        {
            Rl.UnloadRenderTexture(made.Target);
        }

        var target = Rl.LoadRenderTexture(texture.Width, texture.Height);
        _targets[texture] = (target, texture.Generation);
        return target;
    }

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

        foreach (var texture in _stale)
        {
            _targets.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (target, _) in _targets.Values)
        {
            Rl.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }
}
