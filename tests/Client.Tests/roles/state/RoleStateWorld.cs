using Client.Tests.Ui;
using Engine;

namespace Client.Tests.Roles.State;

/// <summary>A headless host whose frames pump the frame scheduler, and roles for the state machine on it; frames run at a fixed step.</summary>
internal sealed class RoleStateWorld : IDisposable
{
    public const float Step = 0.01f;

    public RoleStateWorld()
    {
        Host.Start();
        new SceneObject("Scheduler").AddComponent<SchedulerPump>();
    }

    public HeadlessHost Host { get; } = new();

    public static FakeStateRole Role(RoleData record, string table = "permissive", int seed = 1) =>
        new(record, RoleStateTables.Named(table), seed);

    public static PlayerData Player(bool myRole = false) => new() { IsMyRole = myRole };

    public static MonsterData Monster(params string[] hurtClips) =>
        new() { type = RoleData.Type.Monster, hurtAction = hurtClips.Length == 0 ? null : hurtClips };

    public static MonsterData Npc() => new() { type = RoleData.Type.Npc };

    /// <summary>A mount record with the rider's action and its flags.</summary>
    public static MonsterData Mount(Assets.Scripts.RoleModule.RoleActionDefine.NormalAction passengerAction, bool showPassenger = true, bool notCtrlAct = false) =>
        new() { type = RoleData.Type.Mount, passengerAction = passengerAction, isShowPassenger = showPassenger, isNotCtrlAct = notCtrlAct };

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        Host.RunFrames(frames, Step);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="limit"/> seconds; the seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float limit)
    {
        var start = GameTime.RealTimeSinceStartup;
        while (!condition())
        {
            Assert.True(GameTime.RealTimeSinceStartup - start < limit, $"the condition did not hold within {limit} s");
            Host.Step(Step);
        }

        return GameTime.RealTimeSinceStartup - start;
    }

    public void Dispose() => Host.Shutdown();
}
