namespace Farm.Game;

public enum AnimalPlace
{
    grassland = 0,
    forest = 1,
}
