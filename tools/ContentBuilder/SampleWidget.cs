using System.Numerics;

namespace ContentBuilder;

/// <summary>One placed object of a sample map: its layer name, type (0 plain, 1 grass), template, place and whether it always shows.</summary>
public sealed record SampleWidget(string Layer, int Type, string AssetPath, Vector3 Position, Vector3 Rotation, Vector3 Scale, bool IsAlwaysShow = false);
