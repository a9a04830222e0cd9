using System.Numerics;

namespace Engine.Raylib;

/// <summary>One press (<see cref="Down"/>) or release of a mouse button, at a raylib position (from the top left).</summary>
internal readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 Position);
