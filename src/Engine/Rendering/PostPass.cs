namespace Engine.Rendering;

/// <summary>
/// One full-screen program a camera runs over its finished picture before it reaches the camera's
/// target: the material's shader names the program (blur, radial blur, colour tint, water ripple),
/// its properties the program's settings. <see cref="Strength"/> scales the effect; a pass that is
/// off or has strength 0 is left out of the frame altogether and costs nothing. By default the pass
/// is one copy of the picture through the program's first pass; a pass of several copies through
/// pictures of its own, each a number of halvings of the picture's size, sets them with
/// <see cref="SetBlits"/>. Its own pictures are taken for the frame and given back after it.
/// </summary>
public sealed class PostPass
{
    private PostBlit[] _blits = [new(PostBlit.Source, PostBlit.Destination, 0)];
    private int[] _pictures = [];

    public PostPass(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Material = material;
    }

    public Material Material { get; }

    public ShaderProgram Program => Material.Shader.Program;

    /// <summary>How strongly the pass changes the picture, from 0 (not at all) up; 1 is the program's full effect.</summary>
    public float Strength { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pass changes the picture this frame.</summary>
    public bool Runs => Enabled && Strength > 0f;

    /// <summary>The pass's own pictures: how many times each halves the camera's picture (0: the picture's size).</summary>
    public IReadOnlyList<int> Pictures => _pictures;

    /// <summary>The copies the pass makes, in order.</summary>
    public IReadOnlyList<PostBlit> Blits => _blits;

    /// <summary>
    /// Makes the pass the copies <paramref name="blits"/> through pictures of its own, each halving
    /// the camera's picture the given number of times (<paramref name="halvings"/>). Each copy reads a
    /// picture that is there and writes another, and one at least writes the destination.
    /// </summary>
    public void SetBlits(IReadOnlyList<int> halvings, IReadOnlyList<PostBlit> blits)
    {
        ArgumentNullException.ThrowIfNull(halvings);
        ArgumentNullException.ThrowIfNull(blits);
        foreach (var halving in halvings)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(halving, nameof(halvings));
        }

        var count = halvings.Count;
        var writesDestination = false;
        foreach (var blit in blits)
        {
            var bad = blit.From == PostBlit.Destination || blit.From < PostBlit.Source || blit.From >= count
                || blit.To < PostBlit.Destination || blit.To >= count || blit.To == blit.From
                || (blit.InputName != null && (blit.Input < 0 || blit.Input >= count || blit.Input == blit.To));
            if (bad)
            {
                throw new ArgumentException($"The copy {blit} reads or writes no picture of a pass with {count} of its own.", nameof(blits));
            }

            writesDestination |= blit.To == PostBlit.Destination;
        }

        if (!writesDestination)
        {
            throw new ArgumentException("No copy writes the destination.", nameof(blits));
        }

        _pictures = [.. halvings];
        _blits = [.. blits];
    }

    /// <summary>The width and height of the pass's own picture <paramref name="picture"/> for a camera picture of <paramref name="width"/> × <paramref name="height"/>; one pixel at the least.</summary>
    public (int Width, int Height) PictureSize(int picture, int width, int height)
    {
        var halvings = _pictures[picture];
        return (Math.Max(1, width >> halvings), Math.Max(1, height >> halvings));
    }

    public override string ToString() => $"{Material.Shader.Name} ({Strength:0.##})";
}
