/*
 * Holds the "where" parameter name that AnalyticsService.ParamWhere returns.
 */
namespace Tessaro.Analytics;

public static class AnalyticsExtension
{
    public const string ParameterWhere = "where";
}
