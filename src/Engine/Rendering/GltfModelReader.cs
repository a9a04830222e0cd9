using System.Buffers.Binary;
using System.Numerics;
using Engine.Animation;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Engine.Rendering;

/// <summary>
/// Reads a glTF 2.0 binary file into a <see cref="ModelAsset"/>: its node tree, triangle meshes (one
/// engine mesh per node that draws, with the bind poses of that node's skin), skins and animation
/// clips. glTF is right-handed and the engine left-handed, so every position, rotation and matrix is
/// mirrored along z and triangle winding is reversed. Nothing half-read escapes: any fault of the file
/// is one <see cref="InvalidDataException"/>.
/// </summary>
internal static class GltfModelReader
{
    /// <summary>Most bones a skin may have: the skinning shader's bone table holds this many.</summary>
    public const int MaxJoints = 128;

    /// <summary>Most vertices of one mesh, so a forged accessor count cannot demand gigabytes.</summary>
    public const int MaxVertices = 1 << 20;

    private const uint Magic = 0x46546C67; // "glTF"
    private const int HeaderLength = 12;

    /// <exception cref="InvalidDataException">The bytes are not a complete, consistent glTF 2.0 binary file; the message names the asset.</exception>
    public static ModelAsset Read(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return ReadModel(name, bytes);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"The model '{name}' cannot be read. {ex.Message}", ex);
        }
    }

    private static ModelAsset ReadModel(string name, byte[] bytes)
    {
        CheckHeader(bytes);
        ModelRoot root;
        try
        {
            root = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = ValidationMode.Strict });
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"The glTF binary file is not valid: {ex.Message}", ex);
        }

        return Build(name, root);
    }

    private static void CheckHeader(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderLength || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
        {
            throw new InvalidDataException("Not a glTF binary file: the header is missing.");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        if (version != 2)
        {
            throw new InvalidDataException($"glTF binary version {version} is not supported; version 2 is.");
        }

        var declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]);
        if (declared > bytes.Length)
        {
            throw new InvalidDataException($"The glTF binary file is truncated: {bytes.Length} of {declared} bytes.");
        }
    }

    private static ModelAsset Build(string name, ModelRoot root)
    {
        try
        {
            var nodes = ReadNodes(root, out var meshes);
            var skins = new ModelSkin[root.LogicalSkins.Count];
            for (var i = 0; i < skins.Length; i++)
            {
                skins[i] = new ModelSkin([.. root.LogicalSkins[i].Joints.Select(joint => joint.LogicalIndex)]);
            }

            return new ModelAsset(name, nodes, meshes, skins, ReadClips(root));
        }
        catch (Exception ex) when (ex is not (InvalidDataException or OutOfMemoryException))
        {
            // The library checks accessors lazily: a buffer or index out of range surfaces only here.
            throw new InvalidDataException($"The glTF binary file is not valid: {ex.Message}", ex);
        }
    }

    private static ModelNode[] ReadNodes(ModelRoot root, out List<Mesh> meshes)
    {
        meshes = [];
        var byMeshAndSkin = new Dictionary<(int Mesh, int Skin), int>();
        var nodes = new ModelNode[root.LogicalNodes.Count];
        foreach (var node in root.LogicalNodes)
        {
            var local = node.LocalTransform.GetDecomposed();
            var meshIndex = -1;
            if (node.Mesh != null)
            {
                var key = (node.Mesh.LogicalIndex, node.Skin?.LogicalIndex ?? -1);
                if (!byMeshAndSkin.TryGetValue(key, out meshIndex))
                {
                    meshIndex = meshes.Count;
                    meshes.Add(GltfMeshReader.Read(node.Mesh, node.Skin));
                    byMeshAndSkin.Add(key, meshIndex);
                }
            }

            nodes[node.LogicalIndex] = new ModelNode(
                node.Name ?? string.Empty,
                node.VisualParent?.LogicalIndex ?? -1,
                Mirror(local.Translation),
                Mirror(local.Rotation),
                local.Scale,
                meshIndex,
                node.Skin?.LogicalIndex ?? -1);
        }

        return nodes;
    }

    private static List<AnimationClip> ReadClips(ModelRoot root)
    {
        var clips = new List<AnimationClip>();
        foreach (var animation in root.LogicalAnimations)
        {
            var keysByBone = new Dictionary<string, SortedDictionary<float, AnimationKey>>(StringComparer.Ordinal);
            foreach (var channel in animation.Channels)
            {
                if (channel.TargetNode != null)
                {
                    AddChannel(keysByBone, channel);
                }
            }

            var tracks = new Dictionary<string, AnimationTrack>(StringComparer.Ordinal);
            foreach (var (bone, keys) in keysByBone)
            {
                tracks[bone] = new AnimationTrack(bone, [.. keys.Values]);
            }

            clips.Add(new AnimationClip(animation.Name ?? $"clip{animation.LogicalIndex}", animation.Duration, false, tracks));
        }

        return clips;
    }

    private static void AddChannel(Dictionary<string, SortedDictionary<float, AnimationKey>> keysByBone, AnimationChannel channel)
    {
        var bone = channel.TargetNode.Name ?? string.Empty;
        if (!keysByBone.TryGetValue(bone, out var keys))
        {
            keys = [];
            keysByBone.Add(bone, keys);
        }

        switch (channel.TargetNodePath)
        {
            case PropertyPath.translation:
                foreach (var (time, value) in Keys(channel.GetTranslationSampler()))
                {
                    keys[time] = Key(keys, time) with { Position = Mirror(value) };
                }

                break;
            case PropertyPath.rotation:
                foreach (var (time, value) in Keys(channel.GetRotationSampler()))
                {
                    keys[time] = Key(keys, time) with { Rotation = Mirror(value) };
                }

                break;
            case PropertyPath.scale:
                foreach (var (time, value) in Keys(channel.GetScaleSampler()))
                {
                    keys[time] = Key(keys, time) with { Scale = value };
                }

                break;
        }
    }

    /// <summary>The sampler's keys; a cubic spline gives its key values, tangents dropped.</summary>
    private static IEnumerable<(float Time, T Value)> Keys<T>(IAnimationSampler<T> sampler) =>
        sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(key => (key.Key, key.Value.Item2))
            : sampler.GetLinearKeys();

    private static AnimationKey Key(SortedDictionary<float, AnimationKey> keys, float time) =>
        keys.TryGetValue(time, out var key) ? key : new AnimationKey(time, null, null, null);

    /// <summary>A right-handed position in the engine's left-handed space.</summary>
    public static Vector3 Mirror(Vector3 value) => new(value.X, value.Y, -value.Z);

    /// <summary>A right-handed rotation in the engine's left-handed space.</summary>
    public static Quaternion Mirror(Quaternion value) => new(-value.X, -value.Y, value.Z, value.W);

    /// <summary>A right-handed matrix in the engine's left-handed space: mirrored on both sides.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 value)
    {
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        return flip * value * flip;
    }
}
