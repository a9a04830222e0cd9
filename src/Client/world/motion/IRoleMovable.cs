namespace Assets.Scripts.Motion;

/// <summary>
/// What path following and homing need of a role beyond <see cref="IMovable"/>: entering the
/// walking state, turning, and the body height that tracking aims at. The role view implements it.
/// </summary>
public interface IRoleMovable : IMovable
{
    /// <summary>Switches the role to its moving state; false when it refuses.</summary>
    bool Walk();

    /// <summary>Faces the angle in whole degrees, counter-clockwise from +x.</summary>
    void Turn(uint degree);

    /// <summary>The model height in map units.</summary>
    float Height { get; }
}
