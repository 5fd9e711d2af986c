/*
 * Lists the mode numbers a tour level row may carry.
 */
namespace cfg.Enum;

public enum GameMode
{
    Panda = 2,
    Collect = 3,
}
