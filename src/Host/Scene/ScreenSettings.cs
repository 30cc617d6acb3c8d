namespace Farm.Host;

/// <summary>Orientation wishes of the game; recorded only, the desktop window is portrait anyway.</summary>
public sealed class ScreenSettings
{
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    public bool AutoRotateToPortrait { get; set; } = true;
    public bool AutoRotateToPortraitUpsideDown { get; set; }
    public bool AutoRotateToLandscapeLeft { get; set; }
    public bool AutoRotateToLandscapeRight { get; set; }
}
