#pragma warning disable IDE1006 // The field names are the ones the templates and the scripts use.
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Tweens;

namespace Assets.UI.Tweens;

/// <summary>
/// A staged fly-in: when its object is shown, each of <see cref="trans"/> waits its own delay and
/// then moves from its start to its end local position over its own duration. Without
/// <see cref="isLoop"/> it plays once in the component's life; with it, every showing replays from
/// the start positions.
/// </summary>
public sealed class TweenPosAction : Component, IPrefabFields
{
    private const string LengthMismatch = "五个数组长度不一样！";

    public List<Transform?> trans = [null];

    /// <summary>Seconds after the showing at which each object starts to move.</summary>
    public List<float> delayTimes = [0f];

    /// <summary>Seconds each object's move takes.</summary>
    public List<float> costTimes = [0f];

    public List<Vector3> startPos = [Vector3.Zero];

    public List<Vector3> endPos = [Vector3.Zero];

    public bool isLoop;

    public List<bool> hasPlayed = [];

    /// <summary>Moves still to start.</summary>
    public int totalAction;

    /// <summary>Seconds since the showing.</summary>
    public float dt;

    /// <summary>True once it has been shown with matching lists.</summary>
    public bool isStart;

    /// <summary>
    /// Where the moved objects are found under this object once it is shown ("" for itself), by
    /// number in <see cref="trans"/>: set by a template, or by a clone for the objects under the
    /// original; null entries keep their transform.
    /// </summary>
    private List<string?>? _transPaths;

    public void ReadPrefabFields(JsonElement fields)
    {
        if (PrefabFields.StringList(fields, nameof(trans)) is { } paths)
        {
            _transPaths = [.. paths];
            trans = [.. paths.Select(_ => (Transform?)null)];
        }

        delayTimes = PrefabFields.FloatList(fields, nameof(delayTimes), delayTimes);
        costTimes = PrefabFields.FloatList(fields, nameof(costTimes), costTimes);
        startPos = PrefabFields.Vector3List(fields, nameof(startPos), startPos);
        endPos = PrefabFields.Vector3List(fields, nameof(endPos), endPos);
        isLoop = PrefabFields.Bool(fields, nameof(isLoop), isLoop);
    }

    /// <summary>Starts the move of object <paramref name="index"/> to its end position.</summary>
    public void DoAciton(int index)
    {
        if (index < trans.Count && index < endPos.Count && index < costTimes.Count && trans[index] is { IsAlive: true } moved)
        {
            moved.LocalMoveTo(endPos[index], costTimes[index]);
        }
    }

    /// <summary>Kept for the templates that call it; the moves end by themselves.</summary>
    public void Destory()
    {
    }

    protected override void OnCreated() => SizeFlags();

    protected override void OnEnabled()
    {
        ResolvePaths();
        var count = trans.Count;
        if (delayTimes.Count != count || costTimes.Count != count || startPos.Count != count || endPos.Count != count)
        {
            Log.Warning(LengthMismatch);
            return;
        }

        if (isLoop || !isStart)
        {
            Rewind();
        }

        isStart = true;
        dt = 0f;
    }

    protected override void OnUpdate()
    {
        if (!isStart || totalAction <= 0)
        {
            return;
        }

        dt += GameTime.DeltaTime;
        // The scripts may change the lists while it runs: objects past the shortest list wait.
        for (var i = 0; i < hasPlayed.Count && i < delayTimes.Count; i++)
        {
            if (!hasPlayed[i] && dt >= delayTimes[i])
            {
                DoAciton(i);
                hasPlayed[i] = true;
                totalAction--;
            }
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (TweenPosAction)target;
        copy.trans = [.. trans];
        copy._transPaths = [.. trans.Select(moved => PathUnder(Transform, moved))];
        copy.delayTimes = [.. delayTimes];
        copy.costTimes = [.. costTimes];
        copy.startPos = [.. startPos];
        copy.endPos = [.. endPos];
        copy.isLoop = isLoop;
        copy.SizeFlags();
    }

    /// <summary>The path of <paramref name="moved"/> under <paramref name="root"/> ("" for the root itself), or null when it is elsewhere.</summary>
    private static string? PathUnder(Transform root, Transform? moved)
    {
        var names = new List<string>();
        for (var at = moved; at != null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
            {
                names.Reverse();
                return string.Join('/', names);
            }

            names.Add(at.Owner.Name);
        }

        return null;
    }

    private void ResolvePaths()
    {
        if (_transPaths == null)
        {
            return;
        }

        for (var i = 0; i < _transPaths.Count && i < trans.Count; i++)
        {
            if (_transPaths[i] is { } path)
            {
                trans[i] = path.Length == 0 ? Transform : Transform.Find(path);
            }
        }

        _transPaths = null;
    }

    /// <summary>Puts every object that moves at its start and clears the played flags.</summary>
    private void Rewind()
    {
        totalAction = trans.Count;
        for (var i = 0; i < trans.Count; i++)
        {
            if (Vector3.DistanceSquared(startPos[i], endPos[i]) >= 1e-10f && trans[i] is { IsAlive: true } moved)
            {
                moved.LocalPosition = startPos[i];
            }
        }

        SizeFlags();
    }

    /// <summary>One cleared played flag per object (the scripts may have changed the list of objects).</summary>
    private void SizeFlags()
    {
        hasPlayed.Clear();
        for (var i = 0; i < trans.Count; i++)
        {
            hasPlayed.Add(false);
        }
    }
}
