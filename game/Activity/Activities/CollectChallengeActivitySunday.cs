/*
 * Gives Sunday's collect challenge score type 0, equal to (int)DayOfWeek.Sunday.
 */
namespace Tessaro.Activity.Activities;

public sealed class CollectChallengeActivitySunday : CollectChallengeActivity
{
    public override int GetScoreType() => 0;
}
