/*
 * Lists product kinds; a ProductDrop whose productType is never set reads as cowMilk.
 */
namespace Farm.Game;

public enum AnimalProduct
{
    cowMilk = 0,
    wool = 1,
    sheepMilk = 2,
    horseMilk = 3,
    horseHair = 4,
    horseOil = 5,
}
