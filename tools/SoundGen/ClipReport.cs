namespace SoundGen;

/// <summary>What one written clip measures once decoded back from its file.</summary>
public sealed record ClipReport(string Key, string Path, int Channels, double Seconds, double PeakDb, double Lufs)
{
    public override string ToString() =>
        $"{Key,-16} {System.IO.Path.GetFileName(Path),-20} {(Channels == 1 ? "mono" : "stereo"),-7} {Seconds,8:0.000} s  peak {PeakDb,6:0.0} dBFS  {Lufs,6:0.0} LUFS";
}
