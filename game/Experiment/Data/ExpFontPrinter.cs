using Varnel.Experiment;

namespace Tessaro.Experiment.Data;

/// <summary>The tile-face algorithm for players in Brazil: group A uses the newer printer.</summary>
public sealed class ExpFontPrinter : MahjongBaseExperiment
{
    private static readonly string[] Countries = { "br", "bra" };

    public override ExperimentTargetUser TargetUser => ExperimentTargetUser.NewUser;

    public override string ExpEventName => "lvl_10002";

    public bool UseNewAlgo => isTarget && group == ExperimentGroup.A;

    protected override IReadOnlyList<string> TargetCountries => Countries;
}
