using SoundGen.Synthesis;

namespace SoundGen.Music;

/// <summary>A mixer strip: how a part's notes sound, where they sit and how much of them goes to the room.</summary>
public sealed record Track(string Name, Func<double, double, double, Rng, float[]> Voice, double Gain, double Pan, double Send);

/// <summary>One note of a part, in beats from the start of the loop.</summary>
public sealed record NoteEvent(Track Track, double Beat, double Beats, double Midi, double Velocity);
