namespace Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: its time, value, and the slopes arriving at and leaving it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
