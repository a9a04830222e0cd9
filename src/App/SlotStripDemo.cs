using Assets.UI;
using Engine;

namespace App;

/// <summary>
/// Runs the sample slot strip: it starts the reel at frame <see cref="StartFrame"/>, asks it at
/// frame <see cref="StopFrame"/> to stop on item <see cref="StopItem"/>, and logs
/// <see cref="StoppedLine"/> when the reel has come to rest.
/// </summary>
public sealed class SlotStripDemo : Component
{
    public const int StartFrame = 10;
    public const int StopFrame = 90;
    public const int StopItem = 3;
    public const string StoppedLine = "ScratchScene: the reel stopped on item 3";

    private int _frames;

    public SlotMachine? Slot { get; set; }

    protected override void OnUpdate()
    {
        if (Slot == null)
        {
            return;
        }

        _frames++;
        if (_frames == StartFrame)
        {
            Slot.onSlotStop = OnStopped;
            Slot.StartSlot();
        }
        else if (_frames == StopFrame)
        {
            Slot.EndSlot(StopItem);
        }
    }

    private static void OnStopped() => Log.Info(StoppedLine);
}
