using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a view's list of sprites and quads was made from: the camera, its view (the stamp of its view
/// and projection, <see cref="CullBoxes.StampOf"/>, and the world-to-camera matrix the distances come
/// from), its culling mask and the cull entries' count of changes (<see cref="CullBoxes.Changes"/>).
/// A list made again from an equal key is the same list.
/// </summary>
internal readonly record struct ViewListKey(Camera Camera, int Stamp, Matrix4x4 WorldToCamera, int Mask, int Changes);
