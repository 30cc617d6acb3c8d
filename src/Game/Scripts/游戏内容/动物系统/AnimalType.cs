/*
 * Tells animal kinds apart for new IDs, battle sprites and drops.
 */
namespace Farm.Game;

public enum AnimalType
{
    cow = 0,
    rabbit = 1,
    sheep = 2,
    horse = 3,
}
