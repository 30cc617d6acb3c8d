/*
 * Names an animal's surroundings in one byte; an unset AnimalInfo.place reads as grassland.
 */
namespace Farm.Game;

public enum AnimalPlace : byte
{
    grassland = 0,
    forest = 1,
}
