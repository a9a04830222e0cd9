namespace ContentBuilder;

/// <summary>
/// The grass clump's animator, written inline on its template: the still state "10100" first (the
/// default) and the shake "10109", half a second of the clump swaying and squashing,
/// played once when the watched role walks through it.
/// </summary>
public static class GrassShakeAnimation
{
    /// <summary>The animator component of the clump's template, with its controller.</summary>
    public const string Component = """
        {"type": "Animator", "fields": {"controller": {"name": "Grass", "transitionDuration": 0.05, "states": [
            {"name": "10100", "length": 1, "loop": true, "tracks": {"": [{"time": 0, "rotation": [0, 0, 0, 1], "scale": [1, 1, 1]}]}},
            {"name": "10109", "length": 0.5, "tracks": {"": [
                {"time": 0, "rotation": [0, 0, 0, 1], "scale": [1, 1, 1]},
                {"time": 0.12, "rotation": [0, 0, 0.0872, 0.9962], "scale": [1.12, 0.88, 1]},
                {"time": 0.25, "rotation": [0, 0, -0.0872, 0.9962], "scale": [0.92, 1.08, 1]},
                {"time": 0.38, "rotation": [0, 0, 0.0436, 0.9990], "scale": [1.04, 0.96, 1]},
                {"time": 0.5, "rotation": [0, 0, 0, 1], "scale": [1, 1, 1]}]}}]}}}
        """;
}
