/*
 * Names what HeadlessPlayer.Outcome reports; a missing board counts as Playing.
 */
namespace Tessaro.GamePlay.Play;

public enum PlayOutcome
{
    Playing = 0,
    Won = 1,
    Lost = 2,
}
