/*
 * Gives Wednesday's collect challenge score type 3, equal to (int)DayOfWeek.Wednesday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivityWednesday : CollectChallengeActivity
{
    public override int GetScoreType() => 3;
}
