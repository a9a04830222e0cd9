using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The GL states a view's draws switch between: depth writes and face culling. raylib's batch of quads
/// and sprites draws later with whatever state is set then, so it is flushed before a state changes
/// and before a mesh, which draws at once; runs of quads and sprites in one state share draw calls.
/// </summary>
internal sealed class DrawStates
{
    private const int GlFront = 0;
    private const int GlBack = 1;
    private bool _depthWrites;
    private FaceCulling _culling;
    private bool _pending;

    public void Begin()
    {
        _depthWrites = true;
        Rlgl.EnableDepthMask();
        _culling = FaceCulling.None;
        Rlgl.DisableBackfaceCulling();
        _pending = false;
    }

    /// <summary>Sets the states for the next draw; <paramref name="batched"/> for a quad or sprite.</summary>
    public void Enter(bool batched, bool depthWrites, FaceCulling culling)
    {
        var changes = depthWrites != _depthWrites || culling != _culling;
        if (_pending && (!batched || changes))
        {
            Rlgl.DrawRenderBatchActive();
            _pending = false;
        }

        if (depthWrites != _depthWrites)
        {
            SetDepthWrites(depthWrites);
        }

        if (culling != _culling)
        {
            SetCulling(culling);
        }

        _pending |= batched;
    }

    /// <summary>Draws what is pending and leaves raylib's defaults: depth writes on, GL's back faces culled.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        _pending = false;
        SetDepthWrites(true);
        Rlgl.SetCullFace(GlBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void SetDepthWrites(bool on)
    {
        _depthWrites = on;
        if (on)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    private void SetCulling(FaceCulling culling)
    {
        _culling = culling;
        if (culling == FaceCulling.None)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }

        // The engine's views put the faces turned towards the camera clockwise on the screen, which GL
        // calls back faces: leaving out the faces turned away means culling GL's front ones.
        Rlgl.SetCullFace(culling == FaceCulling.Back ? GlFront : GlBack);
        Rlgl.EnableBackfaceCulling();
    }
}
