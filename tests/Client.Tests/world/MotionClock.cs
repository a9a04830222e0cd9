using Assets.PathFinding;
using Assets.Scripts.Motion;

namespace Client.Tests.World;

/// <summary>Drives a motion scheduler frame by frame at a fixed frame rate.</summary>
internal sealed class MotionClock
{
    public MotionClock(AStar? grid = null, int fps = 60)
    {
        Scheduler = new MotionScheduler(grid ?? new AStar(new DynamicBlock()));
        Fps = fps;
    }

    public MotionScheduler Scheduler { get; }

    public int Fps { get; }

    public int Frames { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scheduler.Update(1f / Fps);
            Frames++;
        }
    }

    /// <summary>Steps the frames that make up the given seconds at this clock's rate.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds * Fps));
}
