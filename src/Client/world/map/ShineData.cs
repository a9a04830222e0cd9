namespace Assets.Scripts.Map;

/// <summary>A shining mark asked for while no map was entered: its server position and seconds.</summary>
#pragma warning disable IDE1006 // The map subsystem's own field names.
public readonly record struct ShineData(float x, float y, int time);
