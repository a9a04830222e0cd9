namespace Engine.Raylib;

/// <summary>Which faces a draw leaves out: none (flat sprites and quads show both sides), the back ones, or the front ones (under a mirror).</summary>
internal enum FaceCulling
{
    None,
    Back,
    Front,
}
