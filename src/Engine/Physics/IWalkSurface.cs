namespace Engine.Physics;

/// <summary>The ground a <see cref="CharacterController"/> walks on.</summary>
public interface IWalkSurface
{
    /// <summary>The height of the ground at world (<paramref name="x"/>, <paramref name="z"/>); false where nothing can stand (a wall, outside the ground).</summary>
    bool TryGetGroundHeight(float x, float z, out float height);
}
