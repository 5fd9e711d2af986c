namespace SoundGen.Music;

/// <summary>One note of a part, in beats from the start of the loop.</summary>
public sealed record NoteEvent(Track Track, double Beat, double Beats, double Midi, double Velocity);
