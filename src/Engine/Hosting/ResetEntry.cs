namespace Engine;

/// <summary>One registered reset: the class whose statics it puts back, and its stage.</summary>
internal sealed record ResetEntry(Type Owner, ResetStage Stage, Action Reset);
