namespace Engine.Particles;

/// <summary>How new particles start: the radius of the sphere they appear in, their speed outwards, and their lifetime less a random share of <see cref="LifetimeSpread"/>.</summary>
internal readonly record struct EmitterShape(float Radius, float Speed, float Lifetime, float LifetimeSpread);
