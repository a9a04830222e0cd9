namespace Assets.UI;

/// <summary>How a scroll view snaps to the nearest line when its motion ends: below which speed, and over how many seconds.</summary>
public record struct AttachSnap(float VelocityThreshold, float Duration);
