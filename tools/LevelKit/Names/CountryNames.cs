namespace LevelKit.Names;

/// <summary>The name material of one country: given names by gender, family names, middle names and nicknames.</summary>
public sealed record CountryNames(
    string Country,
    NameStyle Style,
    string[] Male,
    string[] Female,
    string[] Family,
    string[] Nicknames,
    bool LatinScript,
    Func<string, bool, string>? FemaleFamily = null,
    string[]? MaleMiddle = null,
    string[]? FemaleMiddle = null);
