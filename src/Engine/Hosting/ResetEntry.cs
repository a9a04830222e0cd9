namespace Engine;

/// <summary>One registered reset: the class that owns it, its stage, and the classes whose statics it puts back.</summary>
internal sealed record ResetEntry(Type Owner, ResetStage Stage, Action Reset, Type[] Covers);
