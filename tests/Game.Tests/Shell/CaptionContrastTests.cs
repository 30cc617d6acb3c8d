/*
 * Loads each listed scene, gathers its buttons and compares every caption's colour with the face
 * behind it. Failing captions are collected before the assertion, so one run names them all with
 * their ratios. A second test checks the contrast measure on its own, since the scene test is only
 * as good as that measure, and Face works out the background colour.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>Every button caption of the real scenes, hidden panels included, reads clearly against its button's face.</summary>
public sealed class CaptionContrastTests
{
    private const double Needed = 4.5;

    public static TheoryData<string> Scenes => [Names.Scenes.Title, Names.Scenes.Tutorial, Names.Scenes.Grassland];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryCaptionReachesFourAndAHalfToOneAgainstItsButton(string scene)
    {
        using var game = new Playthrough(scene: scene);
        game.Play("frames 2");
        // Hidden buttons are included, and a Button on the root itself is joined to those found
        // among its children.
        var buttons = game.Host.Roots.SelectMany(root => root.GetAllInChildren<Button>(includeInactive: true).Concat(root.Get<Button>() is { } b ? [b] : [])).ToList();
        Assert.NotEmpty(buttons);
        var weak = new List<string>();
        foreach (var button in buttons)
        {
            // A button without an Image has no face to measure against, so its captions are passed
            // over.
            if (button.Get<Image>() is not { } frame)
            {
                continue;
            }
            var face = Face(frame);
            foreach (var caption in button.SceneObject.GetAllInChildren<Label>(includeInactive: true))
            {
                var ratio = Contrast.Ratio(caption.Color, face);
                if (ratio < Needed)
                {
                    weak.Add($"{button.SceneObject.Name} '{caption.Text}': {ratio:F2}:1");
                }
            }
        }
        Assert.True(weak.Count == 0, string.Join("\n", weak));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21.0)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1.0)]
    [InlineData(1f, 0.97f, 0.9f, 0.9686f, 0.8392f, 0.3529f, 1.3)]
    public void ContrastIsMeasuredAsTheReadersOfScreensDo(float r1, float g1, float b1, float r2, float g2, float b2, double ratio) =>
        Assert.Equal(ratio, Contrast.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 1);

    /// <summary>What lies behind the caption: the frame's face tinted by the image, or the image's own colour.</summary>
    private static Color Face(Image frame)
    {
        if (frame.Sprite is not { } sprite)
        {
            return frame.Color;
        }
        // Tinting multiplies channel by channel: a face red of 0.8 under a tint of 0.5 gives 0.4,
        // while a white tint leaves the face unchanged.
        var (face, tint) = (Contrast.Face(sprite), frame.Color);
        return new Color(face.R * tint.R, face.G * tint.G, face.B * tint.B);
    }
}
