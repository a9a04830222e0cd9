using System.Globalization;
using System.Numerics;
using System.Text;

namespace ContentBuilder;

/// <summary>
/// A clip of a figure: rotations (and a few translations) of named bones at key times. It goes into the
/// model as a glTF animation and out as a ".anim" file in the engine's left-handed space (z mirrored).
/// </summary>
internal sealed class FigureClip(string name, float length, bool loop)
{
    private readonly List<(string Bone, SortedDictionary<float, Quaternion> Keys)> _rotations = [];
    private readonly List<(string Bone, SortedDictionary<float, Vector3> Keys)> _translations = [];

    public string Name { get; } = name;

    /// <summary>Turns a bone about an axis: one angle in degrees per key time.</summary>
    public FigureClip Turn(string bone, Vector3 axis, params (float Time, float Degrees)[] keys)
    {
        var rotations = new SortedDictionary<float, Quaternion>();
        foreach (var (time, degrees) in keys)
        {
            rotations[time] = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        }

        _rotations.Add((bone, rotations));
        return this;
    }

    /// <summary>The bones the clip turns.</summary>
    public IEnumerable<string> TurnedBones => _rotations.Select(rotation => rotation.Bone);

    /// <summary>
    /// Holds each of <paramref name="bones"/> that the clip does not turn at its rest over the whole
    /// clip: a bone no track names stays where the clip played before left it.
    /// </summary>
    public FigureClip HoldAtRest(IEnumerable<string> bones)
    {
        foreach (var bone in bones.Except(TurnedBones).ToList())
        {
            Turn(bone, Vector3.UnitX, (0f, 0f), (length, 0f));
        }

        return this;
    }

    /// <summary>Holds <paramref name="bone"/> at <paramref name="place"/> over the whole clip unless the clip moves it.</summary>
    public FigureClip HoldInPlace(string bone, Vector3 place) =>
        _translations.Any(translation => translation.Bone == bone) ? this : Move(bone, (0f, place), (length, place));

    public FigureClip Move(string bone, params (float Time, Vector3 Position)[] keys)
    {
        var positions = new SortedDictionary<float, Vector3>();
        foreach (var (time, position) in keys)
        {
            positions[time] = position;
        }

        _translations.Add((bone, positions));
        return this;
    }

    public void AddTo(FigureRig rig)
    {
        var animation = rig.Model.CreateAnimation(Name);
        foreach (var (bone, keys) in _rotations)
        {
            animation.CreateRotationChannel(rig[bone], keys, true);
        }

        foreach (var (bone, keys) in _translations)
        {
            animation.CreateTranslationChannel(rig[bone], keys, true);
        }
    }

    /// <summary>The clip as a ".anim" JSON file: name, length, loop flag and key tracks by bone.</summary>
    public byte[] AnimFile()
    {
        var tracks = new SortedDictionary<string, SortedDictionary<float, string>>(StringComparer.Ordinal);
        foreach (var (bone, keys) in _rotations)
        {
            foreach (var (time, q) in keys)
            {
                Key(tracks, bone, time, $"\"rotation\": [{F(-q.X)}, {F(-q.Y)}, {F(q.Z)}, {F(q.W)}]");
            }
        }

        foreach (var (bone, keys) in _translations)
        {
            foreach (var (time, p) in keys)
            {
                Key(tracks, bone, time, $"\"position\": [{F(p.X)}, {F(p.Y)}, {F(-p.Z)}]");
            }
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\n  \"name\": \"{Name}\",\n  \"length\": {F(length)},\n  \"loop\": {(loop ? "true" : "false")},\n  \"tracks\": {{");
        text.AppendJoin(",", tracks.Select(track => $"\n    \"{track.Key}\": [" + string.Join(", ", track.Value.Select(key => $"{{\"time\": {F(key.Key)}, {key.Value}}}")) + "]"));
        text.Append("\n  }\n}\n");
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    private static void Key(SortedDictionary<string, SortedDictionary<float, string>> tracks, string bone, float time, string part)
    {
        if (!tracks.TryGetValue(bone, out var keys))
        {
            keys = [];
            tracks.Add(bone, keys);
        }

        keys[time] = keys.TryGetValue(time, out var other) ? other + ", " + part : part;
    }

    private static string F(float value) => value.ToString("0.#####", CultureInfo.InvariantCulture);
}
