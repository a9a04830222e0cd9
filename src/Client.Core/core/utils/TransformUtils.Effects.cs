using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

public static partial class TransformUtils
{
    /// <summary>Texture names of the map icons, which stay loaded.</summary>
    private const string MapIconPrefix = "MapIcon";

    /// <summary>The part of an atlas texture's name that is not its own.</summary>
    private const string AtlasPrefix = "SpriteAtlasTexture-";

    [ProcessLifetime] // a scratch list, emptied by each use
    private static readonly List<ParticleSystem> _tempParticles = [];
    [ProcessLifetime] // a scratch list, emptied by each use
    private static readonly List<UIImage> _tempImages = [];
    [ProcessLifetime] // a scratch list, emptied by each use
    private static readonly HashSet<Texture2D> _tempTextures = [];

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

        root.Owner.GetComponentsInChildren(_tempImages, includeInactive: true);
        foreach (var image in _tempImages)
        {
            var texture = image.Sprite?.Texture;
            if (texture != null && !IsMapIcon(texture))
            {
                _tempTextures.Add(texture);
            }
        }

        foreach (var texture in _tempTextures)
        {
            texture.Unload();
        }

        _tempImages.Clear();
        _tempTextures.Clear();
    }

    /// <summary>Multiplies the local scale of every active particle system under root by scale.</summary>
    public static void SetParticleScale(Transform? root, float scale)
    {
        if (root == null)
        {
            return;
        }

        CollectActiveParticles(root);
        foreach (var system in _tempParticles)
        {
            system.Transform.LocalScale *= scale;
        }

        _tempParticles.Clear();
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
        foreach (var system in _tempParticles)
        {
            system.Loop = isLoop;
        }

        _tempParticles.Clear();
    }

    /// <summary>Sets looping and emission of every active particle system under root to loop, and starts them playing when loop is true.</summary>
    public static void SetParticleLoop(SceneObject? root, bool loop)
    {
        if (root == null)
        {
            return;
        }

        CollectActiveParticles(root.Transform);
        foreach (var system in _tempParticles)
        {
            system.Loop = loop;
            system.EmissionEnabled = loop;
            if (loop)
            {
                system.Play();
            }
        }

        _tempParticles.Clear();
    }

    /// <summary>
    /// Whether the texture holds map icons: its name without the atlas prefix starts with "MapIcon".
    /// Letter case is ignored, since textures loaded from bundles carry lower-cased entry names.
    /// </summary>
    private static bool IsMapIcon(Texture2D texture) =>
        texture.Name.Replace(AtlasPrefix, string.Empty, StringComparison.OrdinalIgnoreCase).StartsWith(MapIconPrefix, StringComparison.OrdinalIgnoreCase);

    private static void CollectActiveParticles(Transform root)
    {
        _tempParticles.Clear();
        root.Owner.GetComponentsInChildren(_tempParticles);
    }
}
