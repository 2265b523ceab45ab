namespace Skarnel.Engine;

/// <summary>A clip started once on a source, with the volume it started at and the frame it started in.</summary>
public readonly record struct AudioOneShot(AudioSource Source, AudioClip Clip, float Volume, long Frame);
