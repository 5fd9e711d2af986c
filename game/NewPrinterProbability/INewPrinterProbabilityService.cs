using Varnel.VFramework;

namespace Tessaro.NewPrinterProbability;

/// <summary>The pattern printer's four tuning chances, in memory only.</summary>
public interface INewPrinterProbabilityService : IService
{
    BindableProperty<float> P2 { get; }
    BindableProperty<float> P3 { get; }
    BindableProperty<float> P41 { get; }
    BindableProperty<float> P42 { get; }
}
