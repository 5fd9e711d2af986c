/*
 * Gives Saturday's collect challenge score type 6, equal to (int)DayOfWeek.Saturday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivitySaturday : CollectChallengeActivity
{
    public override int GetScoreType() => 6;
}
