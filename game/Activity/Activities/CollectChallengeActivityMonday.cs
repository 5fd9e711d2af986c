/*
 * Gives Monday's collect challenge score type 1, equal to (int)DayOfWeek.Monday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivityMonday : CollectChallengeActivity
{
    public override int GetScoreType() => 1;
}
