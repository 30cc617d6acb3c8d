/*
 * Ranks moods from excited at 0 down to angry at 4.
 */
namespace Farm.Game;

public enum AnimalMood
{
    excited = 0,
    happy = 1,
    calm = 2,
    sad = 3,
    angry = 4,
}
