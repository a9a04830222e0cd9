#pragma warning disable IDE1006 // The members keep the program's own names.
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Merges the separately skinned parts of a character (body, hair, clothes, weapon) into one skinned
/// mesh with one material and one packed texture atlas, so the character draws in one call. The part
/// objects other than the root's are destroyed at once, so it suits characters whose parts no longer
/// change. A part without a main texture keeps its place in the atlas order: it gets a white patch of
/// its own, so every other part keeps its own rectangle.
/// </summary>
public static class CombineMesher
{
    private const int AtlasSize = 1024;
    private const int CollectedAtlasStart = 128;

    /// <summary>The calling thread's working lists, emptied at the end of every combine: each flow runs its frames on its own thread.</summary>
    private static Lists S => PerThread<Lists>.Instance;

    /// <summary>
    /// Merges <paramref name="parts"/> onto the root's skinned renderer (added when missing) and
    /// returns it; null, changing nothing, for fewer than 2 parts.
    /// </summary>
    public static SkinnedMeshRenderer? CombineSkinnedMeshRenderer(Transform root, SkinnedMeshRenderer[] parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length < 2)
        {
            return null;
        }

        Material? material = null;
        foreach (var part in parts)
        {
            Take(root, part, part.Bones, ref material);
        }

        return Finish(root, material, AtlasSize);
    }

    /// <summary>
    /// Merges every skinned renderer under <paramref name="root"/> (itself included) whose object's
    /// name is not among <paramref name="ignores"/>, rebinding each bone to the first transform under
    /// the root of the same name (an empty slot when there is none, so the other bones keep their
    /// places); false, changing nothing, when the root has fewer than 2 skinned renderers.
    /// </summary>
    public static bool CombineSkinnedMeshRenderer(Transform root, List<SkinnedMeshRenderer> ignores)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(ignores);
        var parts = root.Owner.GetComponentsInChildren<SkinnedMeshRenderer>(true);
        if (parts.Length < 2)
        {
            return false;
        }

        S.CombineInstances.Clear();
        var transforms = new List<Transform>();
        AllUnder(root, transforms);
        Material? material = null;
        foreach (var part in parts)
        {
            if (!Ignore(part.Owner.Name, ignores))
            {
                Take(root, part, Rebind(part.Bones, transforms), ref material);
            }
        }

        Finish(root, material, CollectedAtlasStart);
        return true;
    }

    /// <summary>Whether some renderer of the list is on an object of that name.</summary>
    public static bool Ignore(string name, List<SkinnedMeshRenderer> renderers)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Owner.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static Transform?[] Rebind(Transform?[] partBones, List<Transform> transforms)
    {
        for (var i = 0; i < partBones.Length; i++)
        {
            if (partBones[i] is { } bone)
            {
                partBones[i] = transforms.Find(t => t.Owner.Name == bone.Owner.Name);
            }
        }

        return partBones;
    }

    /// <summary>The root and every transform under it, depth first, in child order.</summary>
    private static void AllUnder(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (var i = 0; i < root.ChildCount; i++)
        {
            AllUnder(root.GetChild(i), into);
        }
    }

    /// <summary>Collects one part's mesh, coordinates, picture and bones, then destroys its object unless it is the root's.</summary>
    private static void Take(Transform root, SkinnedMeshRenderer part, Transform?[] partBones, ref Material? material)
    {
        if (part.SharedMaterial is { } first && material == null)
        {
            material = new Material(first);
        }

        if (part.SharedMesh is { } mesh)
        {
            S.CombineInstances.Add(mesh);
            S.UvList.Add(mesh.UV.Length == mesh.VertexCount ? mesh.UV : new Vector2[mesh.VertexCount]);
        }
        else
        {
            S.CombineInstances.Add(new Mesh("Empty"));
            S.UvList.Add([]);
        }

        var texture = part.SharedMaterial?.MainTexture;
        S.PartTextures.Add(texture == null ? -1 : S.Textures.Count);
        if (texture != null)
        {
            S.Textures.Add(texture.IsReadable ? texture : texture.ReadableCopy());
        }

        S.Bones.AddRange(partBones);
        if (!ReferenceEquals(part.Owner, root.Owner))
        {
            SceneObject.DestroyImmediate(part.Owner);
        }
    }

    private static SkinnedMeshRenderer Finish(Transform root, Material? material, int atlasStart)
    {
        try
        {
            var renderer = root.Owner.GetComponent<SkinnedMeshRenderer>() ?? root.Owner.AddComponent<SkinnedMeshRenderer>();
            var mesh = MeshCombine.Combine(root.Owner.Name + " (combined)", S.CombineInstances);
            renderer.Bones = [.. S.Bones];
            material ??= new Material(Shader.Default);
            var whiteIndex = S.PartTextures.Contains(-1) ? S.Textures.Count : -1;
            if (whiteIndex >= 0)
            {
                S.Textures.Add(WhitePatch());
            }

            if (S.Textures.Count > 0)
            {
                var packing = TextureAtlasPacker.Pack(S.Textures, 0, AtlasSize, atlasStart);
                mesh.UV = AtlasCoordinates(packing.Rects, whiteIndex, mesh.VertexCount);
                material.MainTexture = packing.Atlas;
            }

            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
            return renderer;
        }
        finally
        {
            S.Bones.Clear();
            S.Textures.Clear();
            S.CombineInstances.Clear();
            S.UvList.Clear();
            S.PartTextures.Clear();
        }
    }

    /// <summary>Each part's coordinates, clamped to 0..1, placed in its own rectangle; a part without a picture reads the middle of the white patch.</summary>
    private static Vector2[] AtlasCoordinates(Rect[] rects, int whiteIndex, int vertexCount)
    {
        var coordinates = new Vector2[vertexCount];
        var next = 0;
        for (var part = 0; part < S.UvList.Count; part++)
        {
            var own = S.PartTextures[part];
            var rect = rects[own >= 0 ? own : whiteIndex];
            foreach (var uv in S.UvList[part])
            {
                var (u, v) = own >= 0 ? (Math.Clamp(uv.X, 0f, 1f), Math.Clamp(uv.Y, 0f, 1f)) : (0.5f, 0.5f);
                coordinates[next++] = new Vector2(rect.X + (rect.Width * u), rect.Y + (rect.Height * v));
            }
        }

        return coordinates;
    }

    private static Texture2D WhitePatch()
    {
        var pixels = new Color32[4];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        return new Texture2D(2, 2, pixels);
    }

    /// <summary>One thread's working lists of a combine.</summary>
    private sealed class Lists
    {
        public readonly List<Mesh> CombineInstances = [];

        public readonly List<Vector2[]> UvList = [];

        public readonly List<Transform?> Bones = [];

        public readonly List<Texture2D> Textures = [];

        /// <summary>Per part, the index of its picture in <see cref="Textures"/>, -1 for none.</summary>
        public readonly List<int> PartTextures = [];
    }
}
