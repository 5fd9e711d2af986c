/*
 * Gives Thursday's collect challenge score type 4, equal to (int)DayOfWeek.Thursday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivityThursday : CollectChallengeActivity
{
    public override int GetScoreType() => 4;
}
