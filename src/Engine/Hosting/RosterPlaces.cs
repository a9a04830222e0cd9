using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A component's place on each of the frame's rosters (<see cref="ComponentRoster"/>), stored one above the index so that 0 means off it.</summary>
[InlineArray(3)]
internal struct RosterPlaces
{
    private int _first;
}
