namespace Rampline.Engine;

/// <summary>
/// One sound of a channel: its own clip (<see cref="IsMain"/>) or a one-shot on top. <see cref="Id"/>
/// grows with every sound started in the runtime, so a player can tell new sounds from old ones.
/// </summary>
public readonly record struct AudioVoice(long Id, AudioClip Clip, float VolumeScale, bool IsMain, double StartedAt);
