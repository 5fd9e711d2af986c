namespace LevelKit.Names;

/// <summary>How a country writes a full name.</summary>
public enum NameStyle
{
    /// <summary>Given name, space, family name; initials and digit nicknames are common.</summary>
    GivenFamily,
    /// <summary>Family name, space, given name.</summary>
    FamilyGiven,
    /// <summary>Family name and given name written together.</summary>
    FamilyGivenJoined,
    /// <summary>Family name, a middle name by gender, the given name.</summary>
    FamilyMiddleGiven,
}
