namespace Sdk.Analytics;

/// <summary>The answer of the SDK's dependency check; only <see cref="Available"/> lets events through.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
