namespace Engine;

/// <summary>
/// The display of one owner of <see cref="Display"/>: the process's, or a test flow's own. Its
/// members are those of <see cref="Display"/>.
/// </summary>
internal sealed class DisplayModes
{
    private static readonly Resolution _default = new(1920, 1080);

    private Resolution _current = _default;
    private Resolution[] _resolutions = [_default];

    public Resolution Current => _current;

    public IReadOnlyList<Resolution> Resolutions => _resolutions;

    public void Configure(Resolution current, IReadOnlyList<Resolution> resolutions)
    {
        ArgumentNullException.ThrowIfNull(resolutions);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(current.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(current.Height);
        _current = current;
        _resolutions = resolutions.Count == 0 ? [current] : [.. resolutions];
    }

    public Resolution Fit(int width, int height) =>
        new(Math.Clamp(width, 1, _current.Width), Math.Clamp(height, 1, _current.Height));

    public void Reset()
    {
        _current = _default;
        _resolutions = [_default];
    }
}
