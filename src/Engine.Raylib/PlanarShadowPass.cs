using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the planar shadows of a view's figures (<see cref="PlanarShadow"/>) once the solid draws
/// before them are done, so the ground's depth is there to test against: each noted mesh again, its
/// vertices flattened onto the ground, in a see-through dark colour, without writing depth. The
/// stencil buffer lets each pixel darken once, however many triangles or figures cover it, so the
/// shadows noted together share one draw (<see cref="PlanarShadowBatch"/>) and a closed mesh casts
/// with the triangles of one facing only. A view with a clip plane (a reflection) draws none: its
/// shadows would lie in the mirror's own plane.
/// </summary>
internal sealed class PlanarShadowPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        flat out float darkness;
        void main()
        {
            darkness = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        flat in float darkness;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0, 0.0, 0.0, darkness);
        }
        """;

    private readonly List<PlanarShadowDraw> _pending = [];
    private readonly PlanarShadowBatch _batch = new();
    private readonly ClosedSurfaces _closed = new();
    private Raylib_cs.Material _material;
    private bool _loaded;
    private bool _failed;
    private bool _enabled = true;
    private bool _stencilCleared;

    /// <summary>Starts a view, whose shadows are drawn when <paramref name="drawn"/> (a view with a clip plane draws none).</summary>
    public void BeginView(bool drawn)
    {
        _pending.Clear();
        _enabled = drawn;
        _stencilCleared = false;
    }

    /// <summary>
    /// Notes the shadow of a mesh just drawn, when its values ask for one: the vertex positions it was
    /// drawn with (its skinned ones for a skinned mesh, which hold still until the view is done) and its triangles.
    /// </summary>
    public void Note(in SceneDrawItem item, Vector3[] positions, int[] triangles, MaterialPropertyBlock block)
    {
        if (_enabled && PlanarShadow.TryOf(item.Material, block, item.World, out var projection, out var darkness))
        {
            _pending.Add(new PlanarShadowDraw(positions, triangles, item.World * projection, darkness, _closed.IsClosed(item.Mesh!)));
        }
    }

    /// <summary>Draws the shadows noted since the last call, blended, depth-tested and two-sided, in as few draws as they fit in.</summary>
    public void Draw(DrawStates states)
    {
        if (_pending.Count == 0 || !TryLoad())
        {
            _pending.Clear();
            return;
        }

        states.Enter(batched: false, depthWrites: false, FaceCulling.None);
        StencilGl.StencilMask(0xFF);
        if (!_stencilCleared)
        {
            // Once per view, so that shadows drawn after a blended draw do not darken those before them again.
            StencilGl.ClearStencil(0);
            StencilGl.Clear(StencilGl.StencilBufferBit);
            _stencilCleared = true;
        }

        StencilGl.Enable(StencilGl.StencilTest);
        StencilGl.StencilFunc(StencilGl.Equal, 0, 0xFF);
        StencilGl.StencilOp(StencilGl.Keep, StencilGl.Keep, StencilGl.Increment);
        foreach (ref readonly var shadow in CollectionsMarshal.AsSpan(_pending))
        {
            if (!_batch.Fits(shadow.Positions.Length))
            {
                _batch.Draw(_material);
            }

            _batch.Add(shadow.Positions, shadow.Triangles, shadow.ToGround, shadow.Darkness, shadow.Closed);
        }

        _batch.Draw(_material);
        StencilGl.Disable(StencilGl.StencilTest);
        _pending.Clear();
    }

    public void Dispose()
    {
        _batch.Dispose();
        if (_loaded)
        {
            Rl.UnloadShader(_material.Shader);
            _loaded = false;
        }
    }

    /// <summary>Compiles the program on first use; one that fails is logged once and no shadows are drawn.</summary>
    private bool TryLoad()
    {
        if (_loaded || _failed)
        {
            return _loaded;
        }

        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            Log.Error("The planar shadow program failed to compile; figures are drawn without their shadows.");
            return false;
        }

        _material = Rl.LoadMaterialDefault();
        _material.Shader = shader;
        _loaded = true;
        return true;
    }
}
