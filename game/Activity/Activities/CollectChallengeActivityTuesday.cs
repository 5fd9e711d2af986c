/*
 * Gives Tuesday's collect challenge score type 2, equal to (int)DayOfWeek.Tuesday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivityTuesday : CollectChallengeActivity
{
    public override int GetScoreType() => 2;
}
