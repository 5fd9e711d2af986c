namespace Sdk.Analytics;

/// <summary>One event parameter as the SDK takes it: a name and a text value.</summary>
public readonly record struct Parameter(string Name, string Value);
