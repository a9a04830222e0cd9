using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A prefab: a JSON tree of scene objects (<see cref="PrefabNode"/>), referring to other assets by
/// their "Assets/Res/..." paths. It is a template: <c>Instantiate</c> builds the objects.
/// </summary>
public sealed class PrefabAsset
{
    private PrefabAsset(string name, PrefabNode root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>The asset's name inside its bundle.</summary>
    public string Name { get; }

    public PrefabNode Root { get; }

    /// <summary>Reads the JSON form; malformed text raises <see cref="JsonException"/>.</summary>
    public static PrefabAsset Parse(string name, ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        using var document = JsonDocument.ParseValue(ref reader);
        return new PrefabAsset(name, PrefabNode.Read(document.RootElement));
    }

    /// <summary>
    /// Builds the tree in the active scene (under <paramref name="parent"/> when given). A node that
    /// names a model gets the model's tree below it, the model found by <paramref name="models"/>
    /// (a warning, and the node stays empty, when it gives none), before the node's components are
    /// added. Components read their fields before any object becomes active; a component type that is
    /// not registered is skipped with a warning.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, Func<string, ModelAsset?>? models = null) => Instantiate(parent, models, null);

    /// <summary>
    /// As <see cref="Instantiate(Transform?, Func{string, ModelAsset?}?)"/>, finding the models and
    /// every other asset the components name (<see cref="IPrefabAssets"/>) through <paramref name="assets"/>.
    /// </summary>
    public SceneObject Instantiate(Transform? parent, Func<string, object?> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return Instantiate(parent, path => assets(path) as ModelAsset, assets);
    }

    private SceneObject Instantiate(Transform? parent, Func<string, ModelAsset?>? models, Func<string, object?>? assets)
    {
        var root = new SceneObject(Root.Name);
        root.SetActive(false);
        if (parent != null)
        {
            root.Transform.SetParent(parent, keepWorld: false);
        }

        Build(root, Root, models, assets);
        root.SetActive(Root.Active);
        return root;
    }

    private void Build(SceneObject target, PrefabNode node, Func<string, ModelAsset?>? models, Func<string, object?>? assets)
    {
        target.Layer = node.Layer;
        var transform = target.Transform;
        transform.LocalPosition = node.Position;
        transform.LocalEulerAngles = node.Rotation;
        transform.LocalScale = node.Scale;
        if (node.Model != null)
        {
            AddModel(transform, node, models);
        }

        foreach (var component in node.Components)
        {
            if (!ComponentRegistry.IsRegistered(component.Type))
            {
                Log.Warning($"Prefab {Name}: the component type '{component.Type}' is not registered and is skipped.");
                continue;
            }

            var added = target.AddComponent(component.Type);
            (added as IPrefabFields)?.ReadPrefabFields(component.Fields);
            if (assets != null && added is IPrefabAssets named)
            {
                named.ResolvePrefabAssets(assets);
            }
        }

        foreach (var child in node.Children)
        {
            var childObject = new SceneObject(child.Name);
            childObject.Transform.SetParent(transform, keepWorld: false);
            Build(childObject, child, models, assets);
            if (!child.Active)
            {
                childObject.SetActive(false);
            }
        }
    }

    private void AddModel(Transform transform, PrefabNode node, Func<string, ModelAsset?>? models)
    {
        var model = models?.Invoke(node.Model!);
        if (model == null)
        {
            Log.Warning($"Prefab {Name}: the model '{node.Model}' is not loaded; '{transform.Owner.Name}' stays empty.");
            return;
        }

        model.Instantiate(transform, node.Material);
    }

    /// <summary>
    /// The first skinned mesh of the template, without building it: the first node (depth first) that
    /// names a model with a skinned node gives that node's mesh, the material its renderers share and
    /// the names of its bones in bone order. Null when no node's model has one.
    /// </summary>
    public TemplateSkinnedMesh? FindSkinnedMesh(Func<string, ModelAsset?> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        return FindSkinnedMesh(Root, models);
    }

    private static TemplateSkinnedMesh? FindSkinnedMesh(PrefabNode node, Func<string, ModelAsset?> models)
    {
        if (node.Model != null && models(node.Model) is { } model && model.FirstSkinnedNode() is { } index)
        {
            var drawn = model.Nodes[index];
            var bones = model.Skins[drawn.Skin].Joints.Select(joint => model.Nodes[joint].Name).ToArray();
            return new TemplateSkinnedMesh(model.Meshes[drawn.Mesh], node.Material ?? model.SharedMaterialOf(drawn.Mesh), bones);
        }

        foreach (var child in node.Children)
        {
            if (FindSkinnedMesh(child, models) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
