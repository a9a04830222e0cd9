using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Turns the bytes of a bundle entry into an asset of the requested type.</summary>
internal static class AssetDecoder
{
    private static readonly string _manifestEntry = BundleManifest.AssetName.ToLowerInvariant();

    /// <summary>The asset type of each file extension a request for <see cref="object"/> resolves by.</summary>
    [ProcessLifetime] // a fixed table
    private static readonly (string Extension, Type Type)[] _byExtension =
    [
        (".png", typeof(Texture2D)),
        (".jpg", typeof(Texture2D)),
        (".jpeg", typeof(Texture2D)),
        (".prefab", typeof(PrefabAsset)),
        (".mat", typeof(Material)),
        (".anim", typeof(AnimationClip)),
        (".controller", typeof(RuntimeAnimatorController)),
        (".wav", typeof(AudioClip)),
        (".ogg", typeof(AudioClip)),
        (".glb", typeof(ModelAsset)),
        (".shader", typeof(Shader)),
    ];

    /// <summary>The asset of <paramref name="type"/> from the entry's bytes, or null when the entry cannot be that type.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a valid file of that kind.</exception>
    public static object? Decode(string entryName, byte[] bytes, Type type)
    {
        if (type == typeof(TextAsset))
        {
            return new TextAsset(entryName, bytes);
        }

        if (type == typeof(Texture2D))
        {
            var texture = Texture2D.FromImage(bytes);
            texture.Name = Path.GetFileNameWithoutExtension(entryName);
            return texture;
        }

        if (type == typeof(BundleManifest))
        {
            return BundleManifest.Parse(bytes);
        }

        if (type == typeof(PrefabAsset))
        {
            return PrefabAsset.Parse(entryName, bytes);
        }

        return DecodeMedia(entryName, bytes, type);
    }

    /// <summary>
    /// The type a request for <see cref="object"/> gets, by the extension: ".png", ".jpg" and ".jpeg" a texture,
    /// ".prefab" a prefab, ".mat" a material, ".anim" a clip, ".controller" an animator controller, ".wav" and ".ogg" an audio clip,
    /// ".glb" a model, ".shader" a shader, the manifest entry the manifest, anything else a text asset.
    /// </summary>
    public static Type Resolve(string entryName, Type requested)
    {
        if (requested != typeof(object))
        {
            return requested;
        }

        foreach (var (extension, type) in _byExtension)
        {
            if (entryName.EndsWith(extension, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return entryName == _manifestEntry ? typeof(BundleManifest) : typeof(TextAsset);
    }

    private static object? DecodeMedia(string entryName, byte[] bytes, Type type)
    {
        var name = Path.GetFileNameWithoutExtension(entryName);
        if (type == typeof(Material))
        {
            return MaterialFile.Parse(name, bytes);
        }

        if (type == typeof(AnimationClip))
        {
            return AnimationClipFile.Parse(name, bytes);
        }

        if (type == typeof(RuntimeAnimatorController))
        {
            return AnimatorControllerFile.Parse(name, bytes);
        }

        if (type == typeof(AudioClip))
        {
            // A RIFF header is read as WAV whatever the name says, so a sound kept under an ".ogg" name may hold PCM.
            var isOgg = entryName.EndsWith(".ogg", StringComparison.Ordinal) && !bytes.AsSpan().StartsWith("RIFF"u8);
            return isOgg ? OggVorbisReader.Read(name, bytes) : WavReader.Read(name, bytes);
        }

        if (type == typeof(Shader))
        {
            return ShaderAsset.Read(name, bytes);
        }

        return type == typeof(ModelAsset) ? GltfModelReader.Read(name, bytes) : null;
    }
}
