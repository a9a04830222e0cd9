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

    /// <summary>
    /// One pair of timed frames: the monsters shown (the followed point moved a little), then hidden,
    /// each after an untimed frame that carries what the switch leaves behind.
    /// </summary>
    public void RolesThenNone()
    {
        ShowRoles(true);
        Move();
        Frames.Host.Run(maxFrames: 1);
        Frames.EngineFrameFirst();
        ShowRoles(false);
        Frames.Host.Run(maxFrames: 1);
        Frames.EngineFrameSecond();
    }

    /// <summary>Shows or hides every monster (their objects switched on or off).</summary>
    public void ShowRoles(bool shown) => _scene.ShowRoles(shown);

    /// <summary>Gives every monster the shadows of <paramref name="shadows"/>.</summary>
    public void UseShadows(FigureShadows shadows) => _scene.UseShadows(shadows);

    /// <summary>Draws every monster as one solid quad over the box its figure covers (or a speck, or nothing), in place of the figure and its shadows.</summary>
    public void UseFlatQuads(QuadFloor floor) => _scene.UseFlatQuads(floor);

    public void Dispose()
    {
        Frames.Dispose();
        _scene.Dispose();
    }
}
