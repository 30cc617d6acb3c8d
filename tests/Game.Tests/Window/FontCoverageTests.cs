using Farm.Host.Raylib;

namespace Farm.Game.Tests;

public sealed class FontCoverageTests
{
    [Fact]
    public void TheFontHasAGlyphForEveryCharacterTheGameCanShow()
    {
        var font = TrueTypeCharacterMap.Read(FontLocator.Find());
        var missing = ShownCharacters.Codepoints.Where(c => !font.Contains(c)).Select(c => $"{char.ConvertFromUtf32(c)} U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, $"no glyph for: {string.Join(", ", missing)}");
    }

    [Fact]
    public void TheGlyphSetMadeAtBuildTimeHoldsEveryCharacterTheCompiledGameAndItsContentCanShow()
    {
        var missed = CompiledCharacters.Gather(GameContent.DefaultDirectory).Except(ShownCharacters.Codepoints).Select(c => $"{char.ConvertFromUtf32(c)} U+{c:X4}").ToList();
        Assert.True(missed.Count == 0, $"left out at build time: {string.Join(", ", missed)}");
        Assert.Equal(ShownCharacters.Codepoints.Order(), ShownCharacters.Codepoints);
        Assert.Equal(ShownCharacters.Codepoints.Count, ShownCharacters.Codepoints.Distinct().Count());
        Assert.DoesNotContain('\n', ShownCharacters.Codepoints);
    }

    [Fact]
    public void TheFontHasAGlyphForEveryCharacterOfTheWindowsNotices()
    {
        var font = TrueTypeCharacterMap.Read(FontLocator.Find());
        var missing = Notice.Characters.EnumerateRunes().Where(r => !font.Contains(r.Value)).Select(r => r.ToString()).ToList();
        Assert.True(missing.Count == 0, $"no glyph for: {string.Join(", ", missing)}");
    }

    [Fact]
    public void TheCharacterMapIsReadNotGuessed()
    {
        var font = TrueTypeCharacterMap.Read(FontLocator.Find());
        Assert.Contains('A', font);
        Assert.Contains('牧', font);
        Assert.Contains('，', font);
        Assert.DoesNotContain(0x01, font);
        Assert.DoesNotContain(0x10FFFD, font);
    }

    [Fact]
    public void WithoutTheFontTheErrorSaysWhatToInstallAndCollectionsAreRefused()
    {
        var missing = Assert.Throws<FileNotFoundException>(() => FontLocator.Find(["/nowhere/LXGWWenKai-Regular.ttf"], "/nowhere/fc-match"));
        Assert.Contains("apt-get install fonts-lxgw-wenkai", missing.Message);
        Assert.Contains($"put LXGWWenKai-Regular.ttf next to the game, in {AppContext.BaseDirectory}", missing.Message);
        var folder = Directory.CreateTempSubdirectory("farm-collection-").FullName;
        var collection = Path.Combine(folder, "fonts.ttc");
        try
        {
            File.WriteAllBytes(collection, [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 0]);
            Assert.Equal(collection, FontLocator.Find([collection], "/nowhere/fc-match"));
            Assert.Contains(".ttc", Assert.Throws<InvalidDataException>(() => TrueTypeCharacterMap.Read(collection)).Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void GatheringTakesLiteralsOfTheGameAndEveryContentFile()
    {
        var folder = Directory.CreateTempSubdirectory("farm-text-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Lines"));
            File.WriteAllText(Path.Combine(folder, "Lines", "talk.txt"), "草莓\t熟了\n");
            var shown = CompiledCharacters.Gather(typeof(GameSetup).Assembly, folder);
            foreach (var c in "草莓熟了小牧场年季日~ a")
            {
                Assert.Contains(c, shown);
            }
            Assert.DoesNotContain('\t', shown);
            Assert.DoesNotContain('\n', shown);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
