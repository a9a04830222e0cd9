using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Material = Engine.Rendering.Material;
using static Engine.Raylib.RaylibColors;

namespace Engine.Raylib;

/// <summary>
/// Draws particle renderers' particles as quads facing the camera into raylib's render batch, in the
/// depth and culling states the scene painter sets for them: raylib starts a new draw only where the
/// texture or the blend mode changes, so consecutive systems of one texture and material go out as
/// one draw. Each quad's colour is the particle's colour times the draw's "_Color" and "_Tint", its
/// alpha times "_Alpha" (block first, then material).
/// </summary>
internal sealed class ParticlePainter(TextureCache textures)
{
    private bool _additive;

    public void Paint(in SceneDrawItem item, Vector3 cameraRight, Vector3 cameraUp)
    {
        var renderer = (ParticleSystemRenderer)item.Source;
        if (renderer.System is not { ParticleCount: > 0 } system)
        {
            return;
        }


        var tint = DrawTint(item.Material, renderer.Block);
        var world = item.World;
        var scale = new Vector3(world.M11, world.M12, world.M13).Length();
        var texture = item.Texture != null ? textures.Get(item.Texture).Id : Rlgl.GetTextureIdDefault();
        _additive = item.Material?.Shader.Program == ShaderProgram.Additive;
        Rlgl.SetBlendMode(_additive ? BlendMode.Additive : BlendMode.Alpha); // raylib draws the batch first when the mode changes
        BatchCalls.SetTexture(texture);
        BatchCalls.Begin(DrawMode.Quads);
        foreach (ref readonly var particle in system.Particles)
        {
            var life = particle.LifeFraction;
            var half = 0.5f * system.SizeAt(life) * scale;
            var centre = Vector3.Transform(particle.Position, world);
            var color = system.ColorAt(life);
            var quad = ToRaylib(new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A));
            BatchCalls.Color4ub(quad.R, quad.G, quad.B, quad.A);
            Corner(centre, -cameraRight - cameraUp, half, 0f, 1f);
            Corner(centre, cameraRight - cameraUp, half, 1f, 1f);
            Corner(centre, cameraRight + cameraUp, half, 1f, 0f);
            Corner(centre, -cameraRight + cameraUp, half, 0f, 0f);
        }

        BatchCalls.End();
        BatchCalls.SetTexture(0);
    }

    /// <summary>After additive particles, goes back to alpha blending for what is drawn next.</summary>
    public void EndRun()
    {
        if (_additive)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _additive = false;
        }
    }

    private static void Corner(Vector3 centre, Vector3 direction, float half, float u, float v)
    {
        var corner = centre + (direction * half);
        BatchCalls.TexCoord2f(u, v);
        BatchCalls.Vertex3f(corner.X, corner.Y, corner.Z);
    }

    private static Color DrawTint(Material? material, MaterialPropertyBlock block)
    {
        var values = new MaterialReader(material, block);
        var color = values.Color("_Color", Color.White);
        var extra = values.Vector("_Tint", Vector4.One);
        return new Color(color.R * extra.X, color.G * extra.Y, color.B * extra.Z, color.A * extra.W * values.Float("_Alpha", 1f));
    }
}
