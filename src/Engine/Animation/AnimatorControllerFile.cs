using System.Text.Json;
using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// Reads an animator controller file (".controller"): a JSON object with "name" (optional, the
/// file's name otherwise), "transitionDuration" (optional seconds, 0.1 otherwise) and "states", a
/// list of clips in the clip file's format, each naming a state and its trigger; the first is the
/// default state.
/// </summary>
public static class AnimatorControllerFile
{
    /// <exception cref="InvalidDataException">The bytes are not a controller file; the message says why.</exception>
    public static RuntimeAnimatorController Parse(string name, byte[] bytes) => JsonAssetReader.Parse("Controller", name, bytes, Read);

    /// <summary>A controller from the JSON object of the file's form, as a prefab writes it inline.</summary>
    /// <exception cref="InvalidDataException">The object is not a controller; the message says why.</exception>
    public static RuntimeAnimatorController Read(string name, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"Controller {name} is not a JSON object.");
        }

        if (!root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Array || states.GetArrayLength() == 0)
        {
            throw new InvalidDataException($"Controller {name} has no \"states\" list with at least one state.");
        }

        var clips = new List<AnimationClip>();
        foreach (var state in states.EnumerateArray())
        {
            clips.Add(AnimationClipFile.Read($"{name} state {clips.Count}", state));
        }

        var controllerName = root.TryGetProperty("name", out var named) && named.ValueKind == JsonValueKind.String ? named.GetString()! : name;
        var controller = new RuntimeAnimatorController(controllerName, clips);
        if (root.TryGetProperty("transitionDuration", out var duration))
        {
            if (duration.ValueKind != JsonValueKind.Number || !float.IsFinite(duration.GetSingle()) || duration.GetSingle() < 0f)
            {
                throw new InvalidDataException($"Controller {name}: \"transitionDuration\" is not 0 seconds or more.");
            }

            controller.TransitionDuration = duration.GetSingle();
        }

        return controller;
    }
}
