
/*
 * Carries settings that CopyTo hands to a clone, and remembers the speed seen at creation.
 */
namespace Engine.Tests.Support;

/// <summary>A component with settings, to check that clones copy them.</summary>
public sealed class Settings : Component
{
    public int Speed { get; set; }

    public string Label { get; set; } = string.Empty;

    /// <summary>
    /// Stays -1 until OnCreated runs; on a clone it shows whether Speed had been copied by then.
    /// </summary>
    public int CreatedWithSpeed { get; private set; } = -1;

    protected override void OnCreated() => CreatedWithSpeed = Speed;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Settings)target;
        copy.Speed = Speed;
        copy.Label = Label;
    }
}
