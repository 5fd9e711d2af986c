/*
 * Gives Friday's collect challenge score type 5, equal to (int)DayOfWeek.Friday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivityFriday : CollectChallengeActivity
{
    public override int GetScoreType() => 5;
}
