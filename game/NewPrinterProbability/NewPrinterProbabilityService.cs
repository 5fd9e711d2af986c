/*
 * Holds four float chances as bindable properties that start from fixed defaults. ToList copies
 * their current values into a new list, so a list taken earlier does not follow later changes.
 */
using Varnel.VFramework;

namespace Tessaro.NewPrinterProbability;

public sealed class NewPrinterProbabilityService : AbstractService, INewPrinterProbabilityService
{
    public BindableProperty<float> P2 { get; } = new(0.25f);
    public BindableProperty<float> P3 { get; } = new(0.5f);
    public BindableProperty<float> P41 { get; } = new(0.75f);
    public BindableProperty<float> P42 { get; } = new(0.25f);

    /// <summary>The four chances in the order the pattern printer takes them.</summary>
    public static List<float> ToList(INewPrinterProbabilityService s) => new() { s.P2.Value, s.P3.Value, s.P41.Value, s.P42.Value };
}
