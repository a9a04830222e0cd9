/*
 * Turns clip JSON into an AnimationClip, checking the kind of each value before reading it. Parse
 * hands the bytes to JsonAssetReader with Read as the callback, while AnimatorControllerFile calls
 * Read directly for each state in its list. Read takes the header values, then ReadKeys builds
 * each track's keys and Numbers fetches their parts. No state is kept between calls, and the name
 * is passed down so that errors can say which clip failed.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// Reads a clip file: a JSON object with "name" (optional, the file's name otherwise), "length"
/// (seconds), "loop" (optional, false) and "tracks", a map from bone name to a list of keys, each
/// with "time" and any of "position" [x, y, z], "rotation" [x, y, z, w] and "scale" [x, y, z].
/// </summary>
public static class AnimationClipFile
{
    /// <exception cref="InvalidDataException">The bytes are not a clip file; the message says why.</exception>
    public static AnimationClip Parse(string name, byte[] bytes) => JsonAssetReader.Parse("Clip", name, bytes, Read);

    internal static AnimationClip Read(string name, JsonElement root)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so this check
        // comes before the lookups.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"Clip {name} is not a JSON object.");
        }

        var clipName = root.TryGetProperty("name", out var named) && named.ValueKind == JsonValueKind.String ? named.GetString()! : name;
        // The kind is tested first because GetSingle throws on a non-number. A length of 0 is
        // accepted.
        if (!root.TryGetProperty("length", out var length) || length.ValueKind != JsonValueKind.Number
            || !float.IsFinite(length.GetSingle()) || length.GetSingle() < 0f)
        {
            throw new InvalidDataException($"Clip {name} has no \"length\" of 0 seconds or more.");
        }

        // Only a literal true loops; "true" in quotes or 1 counts as false.
        var loop = root.TryGetProperty("loop", out var looping) && looping.ValueKind == JsonValueKind.True;
        var tracks = new Dictionary<string, AnimationTrack>(StringComparer.Ordinal);
        if (root.TryGetProperty("tracks", out var trackMap))
        {
            if (trackMap.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"Clip {name}: \"tracks\" is not an object.");
            }

            foreach (var track in trackMap.EnumerateObject())
            {
                // The indexer lets the last of two tracks with the same bone name win, where Add
                // would throw.
                tracks[track.Name] = new AnimationTrack(track.Name, ReadKeys(name, track));
            }
        }

        return new AnimationClip(clipName, length.GetSingle(), loop, tracks);
    }

    private static AnimationKey[] ReadKeys(string name, JsonProperty track)
    {
        if (track.Value.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"Clip {name}: the track of \"{track.Name}\" is not a list of keys.");
        }

        var keys = new AnimationKey[track.Value.GetArrayLength()];
        var index = 0;
        foreach (var key in track.Value.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Object || !key.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number)
            {
                throw new InvalidDataException($"Clip {name}: a key of \"{track.Name}\" has no \"time\".");
            }

            // Null marks a part the key does not set, which AnimationTrack later skips for that
            // channel.
            var position = Numbers(name, key, "position", 3);
            var rotation = Numbers(name, key, "rotation", 4);
            var scale = Numbers(name, key, "scale", 3);
            keys[index++] = new AnimationKey(
                time.GetSingle(),
                position == null ? null : new Vector3(position[0], position[1], position[2]),
                rotation == null ? null : new Quaternion(rotation[0], rotation[1], rotation[2], rotation[3]),
                scale == null ? null : new Vector3(scale[0], scale[1], scale[2]));
        }

        return keys;
    }

    private static float[]? Numbers(string name, JsonElement key, string member, int count)
    {
        // Only an absent member gives null; one written as JSON null fails the array check below.
        if (!key.TryGetProperty(member, out var value))
        {
            return null;
        }

        // The exact count lets ReadKeys index the result without checks of its own.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw new InvalidDataException($"Clip {name}: \"{member}\" of a key is not {count} numbers.");
        }

        return JsonAssetReader.Numbers(value, $"Clip {name}: \"{member}\" of a key");
    }
}
