using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// What a camera filming into a render texture last drew (<see cref="Camera.FilmsOnlyChanges"/>):
/// its target, matrices, clear and clip plane, and for every item the renderer, its mesh, material,
/// property block and picture with their versions, its colour, sprite, size and placement. A new
/// view that matches it item for item would paint the same picture, so the texture keeps the one it
/// has. Skinned meshes, particles, lines and trails, items showing a render texture, objects with
/// a before-render call and views with post passes change by themselves, so a view holding any of them always counts as changed.
/// (Pictures in a material's other texture slots are compared by reference, not by their pixels.)
/// Each view is looked at once, into one of two item lists that take turns as the last one kept.
/// </summary>
internal sealed class FilmedView
{
    private List<Look> _items = [];
    private List<Look> _seen = [];
    private Frame _frame;
    private bool _kept;

    /// <summary>Whether <paramref name="view"/> would paint something else than the view last kept; if so, it is kept as the new last one.</summary>
    public bool Changes(CameraView view)
    {
        var frame = new Frame(view.Target, view.Target?.Generation ?? 0, view.WorldToCamera, view.Projection, view.ClearFlags, view.BackgroundColor,
            view.ClipPlane, view.InvertCulling);
        var live = view.PostPasses.Count > 0 || HasBeforeRenderHook(view);
        _seen.Clear();
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(view.ItemList))
        {
            if (live)
            {
                break;
            }

            _seen.Add(LookOf(item, out var moves));
            live |= moves;
        }

        if (!live && _kept && frame == _frame && CollectionsMarshal.AsSpan(_seen).SequenceEqual(CollectionsMarshal.AsSpan(_items)))
        {
            return false;
        }

        // What was just looked at is the new last view; a live one is not kept, so what it left in the list is never compared.
        (_items, _seen) = (_seen, _items);
        (_frame, _kept) = (frame, !live);
        return true;
    }

    /// <summary>Whether a component that wants the before-render call sits on an object the view draws: what it does there cannot be seen ahead.</summary>
    private static bool HasBeforeRenderHook(CameraView view)
    {
        for (var h = 0; h < BeforeRenderRoster.Count; h++)
        {
            var owner = ((Component)BeforeRenderRoster.At(h)).OwnerUnchecked;
            foreach (ref readonly var item in CollectionsMarshal.AsSpan(view.ItemList))
            {
                if (ReferenceEquals(item.Source.OwnerUnchecked, owner))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static Look LookOf(in SceneDrawItem item, out bool moves)
    {
        var renderer = (Renderer)item.Source;
        var material = item.Material;
        moves = item.Kind is RendererKind.SkinnedMesh or RendererKind.Particles or RendererKind.Line or RendererKind.Trail
            || material?.GetRenderTexture("_MainTex") != null || renderer.Block.GetRenderTexture("_MainTex") != null;
        var (sprite, size) = renderer switch
        {
            QuadRenderer quad => (quad.Sprite, quad.Size),
            SpriteRenderer flat => (flat.Sprite, Vector2.Zero),
            _ => (null, Vector2.Zero),
        };
        return new Look(renderer, item.Kind, item.Mesh, item.Mesh?.Version ?? 0, material, material?.Shader, material?.Version ?? 0,
            renderer.Block.Version, item.Texture, item.Texture?.Version ?? 0, item.Color, sprite, size, item.World);
    }

    private readonly record struct Frame(RenderTexture? Target, int Generation, Matrix4x4 WorldToCamera, Matrix4x4 Projection, CameraClearFlags Clear,
        Color Background, Vector4? ClipPlane, bool InvertCulling);

    private readonly record struct Look(Renderer Renderer, RendererKind Kind, Mesh? Mesh, int MeshVersion, Material? Material, Shader? Shader,
        int MaterialVersion, int BlockVersion, Texture2D? Texture, int TextureVersion, Color Color, Sprite? Sprite, Vector2 Size, Matrix4x4 World);
}
