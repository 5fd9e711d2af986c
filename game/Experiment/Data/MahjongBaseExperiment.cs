using Engine;
using Newtonsoft.Json;
using Varnel.Experiment;
using Varnel.Platform;
using Varnel.VFramework;

namespace Tessaro.Experiment.Data;

/// <summary>
/// An experiment of this game: its record is its JSON text (only group and target flag are read back), and the
/// players of its countries are split half and half into groups A and S.
/// </summary>
public abstract class MahjongBaseExperiment : BaseExperiment, ICanGetLocator<Entity>
{
    /// <summary>The experiment's name in analytics events.</summary>
    public abstract string ExpEventName { get; }

    /// <summary>Lower-case country codes whose players take part.</summary>
    protected abstract IReadOnlyList<string> TargetCountries { get; }

    public override string ToString() => JsonConvert.SerializeObject(this);

    /// <summary>Reads a record of this class; a text that does not read raises the serializer's error.</summary>
    public override BaseExperiment? FromString(string data)
    {
        if (JsonConvert.DeserializeObject(data, GetType()) is not MahjongBaseExperiment read) return this;
        if (!Enum.IsDefined(read.group)) throw new JsonSerializationException($"Unknown experiment group {(int)read.group}.");
        return read;
    }

    public override void SetGroup()
    {
        Log.Info("SetGroup");
        var code = PlatformUtils.GetCountry().ToLowerInvariant().Trim();
        if (Contains(TargetCountries, code) || Application.IsEditor)
        {
            Log.Info("符合条件country : " + code);
            isTarget = true;
            group = GameRandom.Value < 0.5f ? ExperimentGroup.A : ExperimentGroup.S;
            this.OnSetGroup();
            return;
        }
        isTarget = false;
        group = ExperimentGroup.None;
    }

    private static bool Contains(IReadOnlyList<string> codes, string code)
    {
        for (var i = 0; i < codes.Count; i++)
            if (codes[i] == code) return true;
        return false;
    }
}
