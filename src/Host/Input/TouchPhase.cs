/*
 * Gives the stage of a touch; Input takes Began as a press and both Ended and Canceled as a
 * release, so a cancelled first touch can complete a click.
 */
namespace Farm.Host;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
