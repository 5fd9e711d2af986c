using Varnel.Experiment;

namespace Tessaro.Experiment.Data;

/// <summary>Interstitial pacing for players in Japan: group A sees none in the first launch and none before level 11.</summary>
public sealed class ExpAd : MahjongBaseExperiment
{
    private static readonly string[] Countries = { "jp", "jpn" };

    public override ExperimentTargetUser TargetUser => ExperimentTargetUser.NewUser;

    public override string ExpEventName => "inter_10002";

    protected override IReadOnlyList<string> TargetCountries => Countries;
}
