/*
 * The orientations ScreenSettings can record, with Portrait as its starting value.
 */
namespace Farm.Host;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
