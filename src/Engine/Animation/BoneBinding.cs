namespace Engine.Animation;

/// <summary>
/// Finds the transforms that a clip's tracks name under one root (depth first, the root included, first
/// match wins) and keeps them, so a steady frame looks nothing up. A bone not found is skipped. The
/// empty name is the root itself, so one clip can move any object it is played on (a button's press).
/// </summary>
internal sealed class BoneBinding
{
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);
    private Transform? _root;

    public Transform? Find(Transform root, string bone)
    {
        if (!ReferenceEquals(root, _root))
        {
            _bones.Clear();
            _root = root;
        }

        if (!_bones.TryGetValue(bone, out var found) || (found != null && !found.OwnerUnchecked.IsAlive))
        {
            found = bone.Length == 0 ? root : Search(root, bone);
            _bones[bone] = found;
        }

        return found;
    }

    /// <summary>Forgets what was found, after the hierarchy under the root changed.</summary>
    public void Clear() => _bones.Clear();

    private static Transform? Search(Transform transform, string name)
    {
        if (transform.OwnerUnchecked.Name == name)
        {
            return transform;
        }

        foreach (var child in transform.ChildList)
        {
            var found = Search(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
