using System.Numerics;
using System.Text.Json;
using Assets.Scripts.Motion;
using Engine;
using Engine.Assets;
using Engine.Rendering;

#pragma warning disable IDE1006 // The field names are the ones the scene data and the scripts use.

/// <summary>
/// Flies its object along a parabola from <see cref="Beginning"/> through <see cref="Top"/> to
/// <see cref="End"/> (local coordinates of the parent) in <see cref="MotionTime"/> seconds,
/// spinning by <see cref="RotationSpeed"/> each frame or facing along the flight, then fades the
/// renderers' "_Alpha" out over <see cref="FadeTime"/> seconds and hides the object. Each showing
/// of the object starts a new flight with the settings of that moment.
/// </summary>
public sealed class SimpleMoveParabola : Component, IPrefabFields
{
    private const float HalfTurn = 180f;
    private const float SideFacing = 90f;

    public Vector2 Beginning;
    public Vector2 End;
    public Vector2 Top;

    /// <summary>Seconds of flight.</summary>
    public float MotionTime;

    /// <summary>Seconds of fading after landing.</summary>
    public float FadeTime;

    /// <summary>Degrees per frame, not scaled by time; used when not facing along the flight.</summary>
    public Vector3 RotationSpeed;

    /// <summary>Face along the flight instead of spinning.</summary>
    public bool AutoRotate;

    /// <summary>The calling thread's scratch list of the delayed activations under the object, reused and emptied by <see cref="SetParam"/>.</summary>
    private static List<DelayActive> TempDelays => PerThread<Scratch>.Instance.Delays;

    private readonly Parabola parabola = new();
    private float elapse;
    private Renderer[] rendererArray = [];
    private bool isMoveEnd;

    /// <summary>True once the flight and fade are over and the object is hidden.</summary>
    public bool isEnd { get; private set; }

    private Vector2 lastPosition;

    /// <summary>
    /// Sets the next flight (it starts at the next showing). The delayed activations under the
    /// object are moved with the new flight time: each delay becomes old time − delay + new time,
    /// clamped to [0, motionTime].
    /// </summary>
    public void SetParam(Vector2 beginPos, Vector2 endPos, Vector2 topPos, float motionTime, float fadeTime, bool autoRotate)
    {
        Owner.GetComponentsInChildren(TempDelays, includeInactive: true);
        foreach (var delay in TempDelays)
        {
            if (delay.Owner != Owner)
            {
                delay.DelayTime = Math.Clamp(MotionTime - delay.DelayTime + motionTime, 0f, Math.Max(0f, motionTime));
            }
        }

        TempDelays.Clear();
        AutoRotate = autoRotate;
        MotionTime = motionTime;
        FadeTime = fadeTime;
        Beginning = beginPos;
        End = endPos;
        Top = topPos;
    }

    /// <summary>Sets "_Alpha" on the own material of every renderer collected when the component was made.</summary>
    public void SetAlpha(float value)
    {
        foreach (var renderer in rendererArray)
        {
            if (renderer.IsAlive)
            {
                renderer.Material?.SetFloat(ShaderProperty.Alpha, value);
            }
        }
    }

    public void ReadPrefabFields(JsonElement fields)
    {
        Beginning = PrefabFields.Vector2(fields, nameof(Beginning), Beginning);
        End = PrefabFields.Vector2(fields, nameof(End), End);
        Top = PrefabFields.Vector2(fields, nameof(Top), Top);
        MotionTime = PrefabFields.Float(fields, nameof(MotionTime), MotionTime);
        FadeTime = PrefabFields.Float(fields, nameof(FadeTime), FadeTime);
        RotationSpeed = PrefabFields.Vector3(fields, nameof(RotationSpeed), RotationSpeed);
        AutoRotate = PrefabFields.Bool(fields, nameof(AutoRotate), AutoRotate);
    }

    protected override void OnCreated() => rendererArray = Owner.GetComponentsInChildren<Renderer>(includeInactive: true);

    protected override void OnEnabled()
    {
        parabola.Reset(Beginning, End, Top);
        elapse = 0f;
        Transform.LocalPosition = new Vector3(Beginning, 0f);
        lastPosition = Beginning;
        SetAlpha(1f);
        isMoveEnd = false;
        isEnd = false;
    }

    protected override void OnUpdate()
    {
        if (isEnd)
        {
            return;
        }

        elapse += GameTime.DeltaTime;
        if (isMoveEnd)
        {
            Fade();
        }
        else
        {
            Fly();
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (SimpleMoveParabola)target;
        copy.Beginning = Beginning;
        copy.End = End;
        copy.Top = Top;
        copy.MotionTime = MotionTime;
        copy.FadeTime = FadeTime;
        copy.RotationSpeed = RotationSpeed;
        copy.AutoRotate = AutoRotate;
    }

    /// <summary>Fades out after landing; a fade time of 0 or less hides at once.</summary>
    private void Fade()
    {
        var alpha = FadeTime > 0f ? 1f - ((elapse - MotionTime) / FadeTime) : 0f;
        SetAlpha(alpha);
        if (alpha <= 0f)
        {
            isEnd = true;
            Owner.SetActive(false);
        }
    }

    /// <summary>One step of flight; a flight time of 0 or less lands at once.</summary>
    private void Fly()
    {
        var progress = MotionTime > 0f ? elapse / MotionTime : 1f;
        if (progress >= 1f)
        {
            isMoveEnd = true;
            progress = 1f;
        }

        var point = parabola.GetPoint(progress);
        Transform.LocalPosition = new Vector3(point, Transform.LocalPosition.Z);
        if (AutoRotate)
        {
            var angle = MathF.Atan2(point.Y - lastPosition.Y, point.X - lastPosition.X) * HalfTurn / MathF.PI;
            Transform.LocalEulerAngles = new Vector3(-angle, SideFacing, 0f);
        }
        else if (RotationSpeed != Vector3.Zero)
        {
            Transform.Rotate(RotationSpeed);
        }

        lastPosition = point;
    }

    /// <summary>One thread's scratch list.</summary>
    private sealed class Scratch
    {
        public readonly List<DelayActive> Delays = [];
    }
}
