/*
 * Separates tile kinds for pairing, with Normal as the zero default.
 */
namespace Tessaro.GamePlay.Board.Struct;

public enum TileTypeEnum
{
    Normal = 0,
    Season = 1,
    Flower = 2,
    CollectChallenge = 3,
    Panda = 4,
}
