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
/// stencil buffer lets each pixel darken once, however many triangles or figures cover it. A view
/// with a clip plane (a reflection) draws none: its shadows would lie in the mirror's own plane.
/// </summary>
internal sealed class PlanarShadowPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 _ShadowProjection;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = matProjection * matView * (_ShadowProjection * world);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform float _Darkness;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0, 0.0, 0.0, _Darkness);
        }
        """;

    private readonly List<PlanarShadowDraw> _pending = [];
    private Raylib_cs.Material _material;
    private int _projectionLocation = -1;
    private int _darknessLocation = -1;
    private bool _loaded;
    private bool _failed;
    private bool _enabled = true;
    private bool _stencilCleared;

    /// <summary>Starts a view: its shadows are drawn only when it has no clip plane.</summary>
    public void BeginView(bool clipped)
    {
        _pending.Clear();
        _enabled = !clipped;
        _stencilCleared = false;
    }

    /// <summary>Notes the shadow of a mesh just drawn, when its values ask for one.</summary>
    public void Note(in SceneDrawItem item, Raylib_cs.Mesh mesh, MaterialPropertyBlock block)
    {
        if (_enabled && PlanarShadow.TryOf(item.Material, block, item.World, out var projection, out var darkness))
        {
            _pending.Add(new PlanarShadowDraw(mesh, item.World, projection, darkness));
        }
    }

    /// <summary>Draws the shadows noted since the last call, blended, depth-tested and two-sided.</summary>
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
            Rl.SetShaderValueMatrix(_material.Shader, _projectionLocation, Matrix4x4.Transpose(shadow.Projection));
            Rl.SetShaderValue(_material.Shader, _darknessLocation, shadow.Darkness, ShaderUniformDataType.Float);
            Rl.DrawMesh(shadow.Mesh, _material, Matrix4x4.Transpose(shadow.World));
        }

        StencilGl.Disable(StencilGl.StencilTest);
        _pending.Clear();
    }

    public void Dispose()
    {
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
        _projectionLocation = Rl.GetShaderLocation(shader, "_ShadowProjection");
        _darknessLocation = Rl.GetShaderLocation(shader, "_Darkness");
        _loaded = true;
        return true;
    }
}
