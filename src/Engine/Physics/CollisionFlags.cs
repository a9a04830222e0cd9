namespace Engine.Physics;

/// <summary>What a character controller's move ran into.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall or a rise higher than the step offset stopped part of the way.</summary>
    Sides = 1,

    /// <summary>It stands on the ground.</summary>
    Below = 4,
}
