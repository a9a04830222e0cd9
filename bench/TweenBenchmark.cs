using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace Bench;

/// <summary>
/// One headless frame moving 1,000 values back and forth: a fifth each local positions, scales,
/// rotations, floats and colours, with mixed eases. "Tweens" runs them as endless yoyo tweens;
/// "HandWritten" runs one component that lerps the same values by the same eases itself. Goal:
/// the tweens within twice the hand-written frame, and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int ValueCount = 1000;
    private const float FrameTime = 1f / 60f;
    private const float Seconds = 1.5f;

    [ProcessLifetime] // the eases the values cycle through, a fixed table
    private static readonly Ease[] _eases = [Ease.Linear, Ease.OutQuad, Ease.InOutCubic, Ease.OutSine, Ease.OutBack, Ease.OutBounce];

    private HeadlessHost _host = null!;

    [Params("Tweens", "HandWritten")]
    public string Mode { get; set; } = "Tweens";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _host = new HeadlessHost();
        _host.Start();
        var values = new Values(ValueCount);
        if (Mode == "Tweens")
        {
            StartTweens(values);
        }
        else
        {
            new SceneObject("Lerper").AddComponent<Lerper>().Values = values;
        }

        for (var i = 0; i < 120; i++)
        {
            _host.Step(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark]
    public void OneFrame() => _host.Step(FrameTime);

    private static void StartTweens(Values values)
    {
        for (var i = 0; i < ValueCount; i++)
        {
            var index = i;
            Tween tween = (i % 5) switch
            {
                0 => values.Transforms[i].LocalMoveTo(Values.MoveEnd, Seconds),
                1 => values.Transforms[i].ScaleTo(Values.ScaleEnd, Seconds),
                2 => values.Transforms[i].LocalRotateTo(Values.TurnEndDegrees, Seconds),
                3 => Tweening.To(() => values.Floats[index], v => values.Floats[index] = v, Values.FloatEnd, Seconds),
                _ => Tweening.To(() => values.Colors[index], v => values.Colors[index] = v, Values.ColorEnd, Seconds),
            };
            tween.SetEase(_eases[i % _eases.Length]).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>The moved values and their ends; every one starts at its kind's start.</summary>
    private sealed class Values
    {
        public static readonly Vector3 MoveEnd = new(3f, 1f, 0f);
        public static readonly Vector3 ScaleEnd = new(2f);
        public static readonly Vector3 TurnEndDegrees = new(0f, 90f, 0f);
        public static readonly Quaternion TurnEnd = Euler.ToQuaternion(TurnEndDegrees);
        public static readonly Color ColorEnd = new(1f, 0.5f, 0f, 0f);
        public const float FloatEnd = 10f;

        public Values(int count)
        {
            Transforms = new Transform[count];
            Floats = new float[count];
            Colors = new Color[count];
            for (var i = 0; i < count; i++)
            {
                Transforms[i] = new SceneObject($"Value({i})").Transform;
                Colors[i] = Color.White;
            }
        }

        public Transform[] Transforms { get; }

        public float[] Floats { get; }

        public Color[] Colors { get; }
    }

    /// <summary>Moves every value itself each frame: the same yoyo timing, eases and lerps.</summary>
    private sealed class Lerper : Component
    {
        private float _time;

        public Values Values { get; set; } = null!;

        protected override void OnUpdate()
        {
            _time += GameTime.DeltaTime;
            var run = (int)(_time / Seconds);
            var progress = (_time - (run * Seconds)) / Seconds;
            var linear = (run & 1) == 1 ? 1f - progress : progress;
            var values = Values;
            for (var i = 0; i < ValueCount; i++)
            {
                var t = EaseCurves.Evaluate(_eases[i % _eases.Length], linear);
                switch (i % 5)
                {
                    case 0:
                        values.Transforms[i].LocalPosition = Vector3.Lerp(Vector3.Zero, Values.MoveEnd, t);
                        break;
                    case 1:
                        values.Transforms[i].LocalScale = Vector3.Lerp(Vector3.One, Values.ScaleEnd, t);
                        break;
                    case 2:
                        values.Transforms[i].LocalRotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, Values.TurnEnd, t));
                        break;
                    case 3:
                        values.Floats[i] = Values.FloatEnd * t;
                        break;
                    default:
                        values.Colors[i] = Color.Lerp(Color.White, Values.ColorEnd, t);
                        break;
                }
            }
        }
    }
}
