using Assets.Scripts.Map;
using MVC.Patterns;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Sound;

/// <summary>Plays every sound of the game on its channels.</summary>
public class SoundMediator : Mediator
{
    public SoundMediator()
        : base(nameof(SoundMediator), null)
    {
    }

    /// <summary>Leaves the map's sound when a map is left, together with the map mediator and before role management.</summary>
    public override void Start() => AddEventListener(EXIT_SCENE, OnExitScene, 0);

    /// <summary>
    /// Takes the map's background music as the music in force and counts as inside a scene; the
    /// music channel is not built yet, so nothing plays.
    /// </summary>
    public void EnterScene(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        MapBGM = map.BGM;
        IsEnterScene = true;
    }

    /// <summary>
    /// Called after a reload of the game scene to bind the sound channels to that scene's audio
    /// sources; the channels do not exist yet, so there is nothing to bind.
    /// </summary>
    public void ReStart()
    {
    }

    /// <summary>The music id of the map in force; 0 for none.</summary>
    public int MapBGM { get; private set; }

    /// <summary>The mediator is between entering a map's scene and leaving it.</summary>
    public bool IsEnterScene { get; private set; }

    /// <summary>
    /// Forgets the map music and counts as outside a scene; the background and area channels are
    /// not built yet, so there is nothing of them to clear.
    /// </summary>
    public void Clear()
    {
        MapBGM = 0;
        IsEnterScene = false;
    }

    private void OnExitScene(MVC.Event.MEventArgs args) => Clear();
}
