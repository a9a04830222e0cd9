using System.Numerics;

namespace Engine.Raylib;

/// <summary>One figure of a run of skinned draws: its posed buffers, where it stands and which of their poses it was taken with.</summary>
internal readonly record struct SkinnedRunMember(SkinnedUpload Upload, Matrix4x4 World, int PoseCount);
