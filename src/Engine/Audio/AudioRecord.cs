namespace Engine.Audio;

/// <summary>One play, pause, stop or end of an audio source: the frame, the clip's name (null without a clip) and the volume.</summary>
public readonly record struct AudioRecord(int Frame, AudioEventKind Kind, string? Clip, float Volume, AudioSource Source);
