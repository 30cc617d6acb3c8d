/*
 * Checks how GameContent gathers sprites and sound, partly on the shipped content directory and
 * partly on tiny sprite folders written for one test. The hand-made folders need a _palette.txt
 * beside the sheets, because the sheets use its characters. Each test gets its own temporary
 * folder, removed on Dispose.
 */
using Farm.Host;

namespace Farm.Game.Tests;

public sealed class GameContentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("farm-content-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EveryShippedSpriteFileLoads()
    {
        var content = GameContent.Load(GameContent.DefaultDirectory);
        var files = Directory.GetFiles(Path.Combine(GameContent.DefaultDirectory, GameContent.SpritesFolder), "*.txt");
        // The palette file matches *.txt too but holds no sprites, hence one less than the file
        // count.
        Assert.True(content.SpriteNames.Count >= files.Length - 1);
        var cow = content.Sprite("cow_idle_0");
        Assert.True(cow.Width > 0 && cow.Height > 0);
        Assert.Equal(cow.Width * cow.Height * 4, cow.Pixels.Length);
        Assert.Equal(["cow_idle_0", "cow_idle_1"], content.Frames("cow_idle").Select(s => s.Name));
    }

    [Fact]
    public void ContentIsLoadedOncePerHost()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        Assert.Same(GameContent.For(a.Host), GameContent.For(a.Host));
        Assert.NotSame(GameContent.For(a.Host), GameContent.For(b.Host));
    }

    [Fact]
    public void ASpriteNameUsedInTwoFilesNamesBoth()
    {
        Write("_palette.txt", "palette\no #000000\nend\n");
        Write("a.txt", "sprite stone\no\nend\n");
        Write("b.txt", "# again\nsprite stone\no\nend\n");
        var error = Assert.Throws<SpriteSheetException>(() => GameContent.Load(folder));
        Assert.Equal("Sprites/b.txt:2: sprite 'stone' is already defined at Sprites/a.txt:1", error.Message);
    }

    [Fact]
    public void AnUnknownSpriteNameIsAClearError()
    {
        Write("_palette.txt", "palette\no #000000\nend\n");
        Write("a.txt", "sprite stone\no\nend\n");
        var content = GameContent.Load(folder);
        Assert.Contains("'pebble'", Assert.Throws<KeyNotFoundException>(() => content.Sprite("pebble")).Message);
        // A sprite called plain 'stone' exists, yet it is no frame: frames carry a number after
        // the name, as cow_idle_0 does.
        Assert.Throws<KeyNotFoundException>(() => content.Frames("stone"));
    }

    [Fact]
    public void TheClickIsAShortBlipThatStartsAndEndsQuietly()
    {
        var click = GameContent.Load(GameContent.DefaultDirectory).ClickSound;
        Assert.InRange(click.Length, 0.03f, 0.15f);
        var samples = click.Samples;
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f);
        Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f);
        // A tone changes sign twice per cycle, so crossings divided by seconds and by 2 give its
        // pitch in hertz: 200 crossings in 0.1 s would be 1000 Hz.
        var crossings = samples.Zip(samples.Skip(1)).Count(p => p.First < 0f != p.Second < 0f);
        Assert.InRange(crossings / click.Length / 2f, 800f, 2000f);
    }

    private void Write(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(folder, GameContent.SpritesFolder));
        File.WriteAllText(Path.Combine(folder, GameContent.SpritesFolder, name), text);
    }
}
