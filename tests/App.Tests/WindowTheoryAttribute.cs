namespace App.Tests;

/// <summary>A table of window cases: skipped, saying why, where no X server can be started, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoDisplayReason();
}
