/*
 * Guards the path by which text reaches the screen, so that no character is drawn without a glyph.
 * Literals in the game's code may be there for the log alone, the content's characters must be in
 * `ShownCharacters.Codepoints`, and the font must map those code points. The window's notices are
 * checked against the font on their own. The remaining tests cover the helpers this rests on: the
 * character map reader, the font locator and the content gatherer.
 */
using System.Reflection;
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
    public void TheGlyphSetMadeAtBuildTimeHoldsEveryCharacterOfTheContent()
    {
        // Gathers the content afresh at test time and subtracts the built set, so what is left was
        // missed by the build.
        var missed = ContentCharacters.Gather(GameContent.DefaultDirectory).Except(ShownCharacters.Codepoints).Select(c => $"{char.ConvertFromUtf32(c)} U+{c:X4}").ToList();
        Assert.True(missed.Count == 0, $"left out at build time: {string.Join(", ", missed)}");
        // Equal to its own sorted copy means ascending; with the duplicate check below, each code
        // point is greater than the one before.
        Assert.Equal(ShownCharacters.Codepoints.Order(), ShownCharacters.Codepoints);
        Assert.Equal(ShownCharacters.Codepoints.Count, ShownCharacters.Codepoints.Distinct().Count());
        Assert.DoesNotContain('\n', ShownCharacters.Codepoints);
    }

    [Fact]
    public void EveryTextTheGameCanDrawLivesInItsContentSoTheGlyphSetHoldsIt()
    {
        var source = typeof(FontCoverageTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSource").Value!;
        // An empty result counts as success below, so the folder must first be shown to hold the
        // game's project.
        Assert.True(File.Exists(Path.Combine(source, "Game.csproj")), $"no game source at {source}");
        var drawable = UnloggedLiterals.In(source);
        Assert.True(drawable.Count == 0, $"text written in code, not in Content/Text:\n{string.Join("\n", drawable)}");
    }

    /// <summary>
    /// A literal counts as drawable by where it stands: `notice` is reported though it ends up in
    /// `Log.Info`, because the literal itself is assigned to a variable. `Little Farm` passes as
    /// plain ASCII, while a lone `é` does not.
    /// </summary>
    [Theory]
    [InlineData("label.Text = \"金币不足！\";", true)]
    [InlineData("label.Text = $\"{year} 年\";", true)]
    [InlineData("var notice = \"修复失败\"; Log.Info(notice);", true)]
    [InlineData("Notify(\"提示: \" + reason);", true)]
    [InlineData("Other.Info(\"存档\");", true)]
    [InlineData("label.Text = 'é'.ToString();", true)]
    [InlineData("label.Text = \"Little Farm\";", false)]
    [InlineData("Log.Info(\"存档路径: \" + path);", false)]
    [InlineData("Log?.Error($\"类型 {type} 的预制体为空！\");", false)]
    [InlineData("log.Warn(ok ? $\"保存动物: {id}\" : \"无\");", false)]
    [InlineData("throw new IOException(\"原有存档无法移开\");", false)]
    [InlineData("Move(path, \".broken-\", logged: \"已保留为: \");", false)]
    public void OnlyTextForTheLogMayBeWrittenInCode(string statement, bool drawable)
    {
        // The doubled braces come out as single ones. The default value of `logged` is part of
        // each case, so a `false` case also proves that this default is passed over.
        var found = UnloggedLiterals.Of($"class C {{ void M(string logged = \"存档失败: \") {{ {statement} }} }}");
        Assert.Equal(drawable, found.Any());
    }

    [Fact]
    public void TheFontHasAGlyphForEveryCharacterOfTheWindowsNotices()
    {
        var font = TrueTypeCharacterMap.Read(FontLocator.Find());
        // Runes rather than chars, so a character stored as a surrogate pair is looked up as one
        // code point.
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
        // A reader that answered yes to everything would pass the three checks above and fail on
        // these two.
        Assert.DoesNotContain(0x01, font);
        Assert.DoesNotContain(0x10FFFD, font);
    }

    [Fact]
    public void WithoutTheFontTheErrorSaysWhatToInstallAndCollectionsAreRefused()
    {
        // Neither the candidate file nor the `fc-match` program exists at these paths, so the
        // result does not depend on the fonts installed on the machine.
        var missing = Assert.Throws<FileNotFoundException>(() => FontLocator.Find(["/nowhere/LXGWWenKai-Regular.ttf"], "/nowhere/fc-match"));
        Assert.Contains("apt-get install fonts-lxgw-wenkai", missing.Message);
        Assert.Contains($"put LXGWWenKai-Regular.ttf next to the game, in {AppContext.BaseDirectory}", missing.Message);
        var folder = Directory.CreateTempSubdirectory("farm-collection-").FullName;
        var collection = Path.Combine(folder, "fonts.ttc");
        try
        {
            // Twelve bytes, the `ttcf` tag and eight more, are enough to mark the file as a font
            // collection.
            File.WriteAllBytes(collection, [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 0]);
            // The locator accepts the collection as a found file; the refusal comes from the
            // reader on the next line.
            Assert.Equal(collection, FontLocator.Find([collection], "/nowhere/fc-match"));
            Assert.Contains(".ttc", Assert.Throws<InvalidDataException>(() => TrueTypeCharacterMap.Read(collection)).Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void GatheringTakesEveryContentFileButNotItsControlCharacters()
    {
        var folder = Directory.CreateTempSubdirectory("farm-text-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Lines"));
            File.WriteAllText(Path.Combine(folder, "Lines", "talk.txt"), "草莓\t熟了\n");
            var shown = ContentCharacters.Gather(folder);
            // The last four characters are not in the file, so the gatherer has to add them
            // itself.
            foreach (var c in "草莓熟了~ a0")
            {
                Assert.Contains(c, shown);
            }
            Assert.DoesNotContain('\t', shown);
            Assert.DoesNotContain('\n', shown);
            // This character is absent from the file written above, so finding it would mean that
            // text from elsewhere got in.
            Assert.DoesNotContain('牧', shown);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
