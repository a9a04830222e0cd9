namespace Engine;

/// <summary>Where a scene object or component is on its way from creation to destruction.</summary>
internal enum ObjectState
{
    /// <summary>Usable and taking part in frames.</summary>
    Alive,

    /// <summary>Its disabled and destroyed callbacks are running; still usable by them.</summary>
    Destroying,

    /// <summary>Gone: <c>IsAlive</c> is false and members throw <see cref="ObjectDestroyedException"/>.</summary>
    Destroyed,
}
