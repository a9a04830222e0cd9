namespace Bench;

/// <summary>
/// The map scene with plain monsters (<see cref="MapRoleScene"/>) in a window, its frames taking
/// turns with other frames (<see cref="AlternatingFrames"/>).
/// </summary>
internal sealed class MapWindowWorld : IDisposable
{
    private readonly MapRoleScene _scene = new();

    public MapWindowWorld(string label, int roleCount)
    {
        Frames = new AlternatingFrames(label, _scene.Start);
        _scene.Enter(roleCount, () => Frames.Host.Run(maxFrames: 1));
        Engine.GameTime.TargetFrameRate = 0;
    }

    public AlternatingFrames Frames { get; }

    /// <summary>The monsters, in the order they stand in their grid (row by row).</summary>
    public IReadOnlyList<Assets.Scripts.RoleModule.View.Role> Roles => _scene.Roles;

    /// <summary>Moves the followed point a little along its circle.</summary>
    public void Move() => _scene.Move();

    /// <summary>Shows or hides every monster (their objects switched on or off).</summary>
    public void ShowRoles(bool shown) => _scene.ShowRoles(shown);

    /// <summary>Gives every monster the shadows of <paramref name="shadows"/>.</summary>
    public void UseShadows(FigureShadows shadows) => _scene.UseShadows(shadows);

    public void Dispose()
    {
        Frames.Dispose();
        _scene.Dispose();
    }
}
