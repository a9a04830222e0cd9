using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;

#pragma warning disable IDE1006 // time, elapse, distance, direction and isInited are the names the templates use.

/// <summary>
/// Slides its object in a straight line from <see cref="Beginning"/> to <see cref="End"/> (local
/// space of the parent) over <see cref="time"/> seconds with an optional ease, starting over each
/// time the object is shown; hidden, it goes back to the beginning.
/// </summary>
public sealed class EffectMove : Component, IPrefabFields
{
    /// <summary>Below this length the start and end count as one point.</summary>
    private const float SamePoint = 1e-5f;

    public Vector3 Beginning;

    public Vector3 End;

    public float time = 1f;

    public Linear Ease;

    private float distance;
    private Vector3 direction;
    private float elapse;
    private bool isInited;

    /// <summary>How the move speeds up or slows down.</summary>
    public enum Linear
    {
        None = 0,
        EaseIn = 1,
        EaseOut = 2,
    }

    public void ReadPrefabFields(JsonElement fields)
    {
        Beginning = PrefabFields.Vector3(fields, nameof(Beginning), Beginning);
        End = PrefabFields.Vector3(fields, nameof(End), End);
        time = PrefabFields.Float(fields, nameof(time), time);
        Ease = (Linear)(int)PrefabFields.Float(fields, nameof(Ease), (float)Ease);
        Measure();
    }

    /// <summary>The eased share of the way at the share of the time <paramref name="t"/>.</summary>
    public static float Eased(Linear ease, float t) => ease switch
    {
        Linear.EaseIn => t * t * t * t,
        Linear.EaseOut => 1f - MathF.Pow(1f - t, 4f),
        _ => t,
    };

    protected override void OnCreated() => Measure();

    protected override void OnUpdate()
    {
        if (!isInited)
        {
            (elapse, isInited) = (0f, true);
        }

        elapse += GameTime.DeltaTime;
        var t = time > 0f ? Math.Min(elapse / time, 1f) : 1f;
        Transform.LocalPosition = Beginning + (direction * (distance * Eased(Ease, t)));
    }

    protected override void OnDisabled()
    {
        Transform.LocalPosition = Beginning;
        isInited = false;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (EffectMove)target;
        (copy.Beginning, copy.End, copy.time, copy.Ease) = (Beginning, End, time, Ease);
        copy.Measure();
    }

    private void Measure()
    {
        var way = End - Beginning;
        distance = way.Length();
        direction = distance > SamePoint ? way / distance : Vector3.Zero;
    }
}
