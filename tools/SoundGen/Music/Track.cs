using SoundGen.Synthesis;

namespace SoundGen.Music;

/// <summary>A mixer strip: how a part's notes sound, where they sit and how much of them goes to the room.</summary>
public sealed record Track(string Name, Func<double, double, double, Rng, float[]> Voice, double Gain, double Pan, double Send);
