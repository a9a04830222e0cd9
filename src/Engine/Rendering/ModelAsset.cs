using Engine.Animation;

namespace Engine.Rendering;

/// <summary>
/// A model read from a glTF 2.0 binary file: its node tree, meshes, skins and clips.
/// <see cref="Instantiate"/> builds it as a scene-object tree: a node that draws gets a mesh renderer, or
/// a skinned one whose bones are the instance's objects of the skin's joints.
/// </summary>
public sealed class ModelAsset
{
    private Material?[]? _sharedMaterials;

    public ModelAsset(string name, IReadOnlyList<ModelNode> nodes, IReadOnlyList<Mesh> meshes, IReadOnlyList<ModelSkin> skins, IReadOnlyList<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(clips);
        Name = name;
        Nodes = nodes;
        Meshes = meshes;
        Skins = skins;
        Clips = clips;
        Check();
    }

    public string Name { get; }

    /// <summary>Reads a glTF 2.0 binary file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a complete, consistent glTF 2.0 binary file.</exception>
    public static ModelAsset FromGlb(string name, byte[] bytes) => GltfModelReader.Read(name, bytes);

    /// <summary>The nodes in file order.</summary>
    public IReadOnlyList<ModelNode> Nodes { get; }

    public IReadOnlyList<Mesh> Meshes { get; }

    public IReadOnlyList<ModelSkin> Skins { get; }

    /// <summary>The animation clips the file holds, tracks named by node.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>The name of every node in file order; an unnamed node is "".</summary>
    public IEnumerable<string> NodeNames => Nodes.Select(node => node.Name);

    public int MeshCount => Meshes.Count;

    /// <summary>Per skin, the names of its joint nodes in joint order.</summary>
    public IEnumerable<IEnumerable<string>> SkinJointNames => Skins.Select(skin => skin.Joints.Select(joint => Nodes[joint].Name));

    /// <summary>True once <see cref="Unload"/> ran.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Builds the model under one new object named after the model (inactive while it is built), its
    /// nodes below in file order, placed as the file places them.
    /// </summary>
    /// <param name="parent">The object to build under, or none.</param>
    /// <param name="material">The material every renderer shares; none gives each renderer a default material of its own.</param>
    public SceneObject Instantiate(Transform? parent = null, Material? material = null)
    {
        var root = new SceneObject(Name);
        root.SetActive(false);
        if (parent != null)
        {
            root.Transform.SetParent(parent, keepWorld: false);
        }

        var objects = new SceneObject[Nodes.Count];
        for (var i = 0; i < Nodes.Count; i++)
        {
            objects[i] = new SceneObject(Nodes[i].Name);
        }

        for (var i = 0; i < Nodes.Count; i++)
        {
            Place(Nodes[i], objects[i].Transform, Nodes[i].Parent < 0 ? root.Transform : objects[Nodes[i].Parent].Transform);
        }

        for (var i = 0; i < Nodes.Count; i++)
        {
            AddRenderer(Nodes[i], objects[i], objects, material);
        }

        root.SetActive(true);
        return root;
    }

    /// <summary>Frees the meshes: a window backend drops their uploaded copies.</summary>
    public void Unload()
    {
        IsUnloaded = true;
        foreach (var mesh in Meshes)
        {
            mesh.Unload();
        }
    }

    private static void Place(ModelNode node, Transform transform, Transform parent)
    {
        transform.SetParent(parent, keepWorld: false);
        transform.LocalPosition = node.Position;
        transform.LocalRotation = node.Rotation;
        transform.LocalScale = node.Scale;
    }

    /// <summary>The index of the first node that draws a skinned mesh, or null.</summary>
    public int? FirstSkinnedNode()
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Skin >= 0)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>One default material per mesh, made on first use and shared by everything that draws the mesh without a material of its own.</summary>
    public Material SharedMaterialOf(int mesh)
    {
        _sharedMaterials ??= new Material?[Meshes.Count];
        return _sharedMaterials[mesh] ??= new Material(Shader.Default) { Name = Meshes[mesh].Name };
    }

    private void AddRenderer(ModelNode node, SceneObject obj, SceneObject[] objects, Material? shared)
    {
        if (node.Mesh < 0)
        {
            return;
        }

        var material = shared ?? new Material(Shader.Default) { Name = Meshes[node.Mesh].Name };
        if (node.Skin < 0)
        {
            obj.AddComponent<MeshFilter>().SharedMesh = Meshes[node.Mesh];
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
            return;
        }

        var skinned = obj.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = Meshes[node.Mesh];
        skinned.SharedMaterial = material;
        skinned.Bones = [.. Skins[node.Skin].Joints.Select(joint => objects[joint].Transform)];
    }

    private void Check()
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            if (node.Parent >= Nodes.Count || node.Mesh >= Meshes.Count || node.Skin >= Skins.Count || (node.Skin >= 0 && node.Mesh < 0) || !ReachesRoot(i))
            {
                throw new InvalidDataException($"Model {Name}: node {i} (\"{node.Name}\") names a parent, mesh or skin out of range, or is its own ancestor.");
            }
        }

        foreach (var skin in Skins)
        {
            if (skin.Joints.Any(joint => joint < 0 || joint >= Nodes.Count))
            {
                throw new InvalidDataException($"Model {Name}: a skin names a joint node out of range.");
            }
        }
    }

    /// <summary>Whether the parent chain from node <paramref name="index"/> ends at a root within as many steps as there are nodes.</summary>
    private bool ReachesRoot(int index)
    {
        for (var steps = 0; steps <= Nodes.Count; steps++)
        {
            index = Nodes[index].Parent;
            if (index < 0)
            {
                return true;
            }
        }

        return false;
    }
}
