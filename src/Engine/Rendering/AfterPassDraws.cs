namespace Engine.Rendering;

/// <summary>
/// Renderers a camera draws once more over its picture after its post passes have run
/// (<see cref="Camera.AfterPasses"/>), each with its shared material, so they show sharp over a blur.
/// In a frame in which no pass runs the picture is the scene itself, and they are not drawn twice.
/// </summary>
public sealed class AfterPassDraws
{
    private readonly List<Renderer> _renderers = [];

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Draws <paramref name="renderer"/> over the picture from the next frame on.</summary>
    public void DrawRenderer(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _renderers.Add(renderer);
    }

    /// <summary>Draws nothing more.</summary>
    public void Clear() => _renderers.Clear();

    /// <summary>Whether <paramref name="renderer"/> is drawn over the picture.</summary>
    public bool Draws(Component renderer)
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (ReferenceEquals(_renderers[i], renderer))
            {
                return true;
            }
        }

        return false;
    }
}
