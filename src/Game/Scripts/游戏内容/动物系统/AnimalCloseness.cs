/*
 * Grades closeness from 0, the closest, while AnimalInfo's closenessLevel rises with closeness.
 */
namespace Farm.Game;

public enum AnimalCloseness : byte
{
    veryClase = 0,
    close = 1,
    mid = 2,
    unfamiliar = 3,
    strange = 4,
}
