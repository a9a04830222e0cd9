using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The GL states a view's draws switch between: depth writes, blending, the depth test and face
/// culling. raylib's batch of quads and sprites draws later with whatever state is set then, so it is
/// flushed before a state changes and before a mesh, which draws at once; runs of quads and sprites in
/// one state share draw calls. While the depth buffer holds only its clear value every fragment
/// passes the depth test, so the test stays off until the first draw that writes depth.
/// </summary>
internal sealed class DrawStates
{
    private const int GlFront = 0;
    private const int GlBack = 1;
    private bool _depthWrites;
    private bool _blending;
    private bool _depthTest;
    private FaceCulling _culling;
    private bool _pending;
    private bool _depthUnused;

    /// <summary>Whether a draw since <see cref="Begin"/> wrote depth.</summary>
    public bool WroteDepth { get; private set; }

    /// <param name="depthCleared">Whether the view's depth buffer holds only its clear value, so nothing drawn before can hide a fragment.</param>
    /// <param name="depthUnused">Whether neither the depth test nor the depth written can change the picture, so the view draws without them (solid draws still without blending).</param>
    public void Begin(bool depthCleared, bool depthUnused = false)
    {
        _depthUnused = depthUnused;
        WroteDepth = false;
        _depthWrites = true;
        Rlgl.EnableDepthMask();
        _blending = true;
        Rlgl.EnableColorBlend();
        _depthTest = false;
        Rlgl.DisableDepthTest();
        if (!depthCleared)
        {
            SetDepthTest();
        }

        _culling = FaceCulling.None;
        Rlgl.DisableBackfaceCulling();
        _pending = false;
    }

    /// <summary>
    /// Sets the states for the next draw: <paramref name="batched"/> for a quad or sprite,
    /// <paramref name="depthWrites"/> for an opaque mesh, which also draws without
    /// blending when <paramref name="solid"/> (its colour and picture let nothing through).
    /// </summary>
    public void Enter(bool batched, bool depthWrites, FaceCulling culling, bool solid = false)
    {
        var blending = !(depthWrites && solid);
        depthWrites &= !_depthUnused;
        WroteDepth |= depthWrites;
        var changes = depthWrites != _depthWrites || culling != _culling || blending != _blending || (depthWrites && !_depthTest);
        if (_pending && (!batched || changes))
        {
            Rlgl.DrawRenderBatchActive();
            _pending = false;
        }

        if (depthWrites != _depthWrites)
        {
            SetDepthWrites(depthWrites);
        }

        if (depthWrites && !_depthTest)
        {
            SetDepthTest();
        }

        if (blending != _blending)
        {
            SetBlending(blending);
        }

        if (culling != _culling)
        {
            SetCulling(culling);
        }

        _pending |= batched;
    }

    /// <summary>Draws what is pending and leaves raylib's defaults: depth writes and blending on, GL's back faces culled.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        _pending = false;
        SetDepthWrites(true);
        SetBlending(true);
        Rlgl.SetCullFace(GlBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void SetDepthTest()
    {
        _depthTest = true;
        Rlgl.EnableDepthTest();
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

    private void SetBlending(bool on)
    {
        _blending = on;
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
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
