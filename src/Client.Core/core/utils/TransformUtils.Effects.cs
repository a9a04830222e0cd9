using Engine;
using Engine.Particles;
using Engine.Rendering;

public static partial class TransformUtils
{
    /// <summary>Texture names of the map icons, which stay loaded.</summary>
    private const string MapIconPrefix = "MapIcon";

    /// <summary>The part of an atlas texture's name that is not its own.</summary>
    private const string AtlasPrefix = "SpriteAtlasTexture-";

    /// <summary>
    /// Unloads the textures of the images under root, inactive ones included, each once; images
    /// without a sprite and the map icon textures are left alone.
    /// </summary>
    public static void UnloadUIAtlas(Transform? root)
    {
        if (root == null)
        {
            return;
        }

        root.Owner.GetComponentsInChildren(S.TempImages, includeInactive: true);
        foreach (var image in S.TempImages)
        {
            var texture = image.Sprite?.Texture;
            if (texture != null && !IsMapIcon(texture))
            {
                S.TempTextures.Add(texture);
            }
        }

        foreach (var texture in S.TempTextures)
        {
            texture.Unload();
        }

        S.TempImages.Clear();
        S.TempTextures.Clear();
    }

    /// <summary>Multiplies the local scale of every active particle system under root by scale.</summary>
    public static void SetParticleScale(Transform? root, float scale)
    {
        if (root == null)
        {
            return;
        }

        CollectActiveParticles(root);
        foreach (var system in S.TempParticles)
        {
            system.Transform.LocalScale *= scale;
        }

        S.TempParticles.Clear();
    }

    /// <summary>Multiplies the local scale of each given particle system by scale.</summary>
    public static void SetParticleScale(ParticleSystem[]? systems, float scale)
    {
        if (systems == null)
        {
            return;
        }

        foreach (var system in systems)
        {
            system.Transform.LocalScale *= scale;
        }
    }

    /// <summary>Sets the looping flag of every active particle system under root.</summary>
    public static void SetParticleLoop(Transform? root, bool isLoop)
    {
        if (root == null)
        {
            return;
        }

        CollectActiveParticles(root);
        foreach (var system in S.TempParticles)
        {
            system.Loop = isLoop;
        }

        S.TempParticles.Clear();
    }

    /// <summary>Sets looping and emission of every active particle system under root to loop, and starts them playing when loop is true.</summary>
    public static void SetParticleLoop(SceneObject? root, bool loop)
    {
        if (root == null)
        {
            return;
        }

        CollectActiveParticles(root.Transform);
        foreach (var system in S.TempParticles)
        {
            system.Loop = loop;
            system.EmissionEnabled = loop;
            if (loop)
            {
                system.Play();
            }
        }

        S.TempParticles.Clear();
    }

    /// <summary>
    /// Whether the texture holds map icons: its name without the atlas prefix starts with "MapIcon".
    /// Letter case is ignored, since textures loaded from bundles carry lower-cased entry names.
    /// </summary>
    private static bool IsMapIcon(Texture2D texture) =>
        texture.Name.Replace(AtlasPrefix, string.Empty, StringComparison.OrdinalIgnoreCase).StartsWith(MapIconPrefix, StringComparison.OrdinalIgnoreCase);

    private static void CollectActiveParticles(Transform root)
    {
        S.TempParticles.Clear();
        root.Owner.GetComponentsInChildren(S.TempParticles);
    }
}
