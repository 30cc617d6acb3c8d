/*
 * Plays the album on the game's Grassland scene: opening and closing it, the cells in its grid,
 * and the detail panel. The playthrough has the scene loaded but its first frame not yet run, so a
 * test first changes flags or links, then calls Start, then OpenAlbum. The properties look the
 * controllers up each time they are read, including those on hidden panels. Grid cells are remade
 * on opening, so a cell reference taken before that is out of date.
 */
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The album on the real farm, with its own collectibles: the clover is found from the start.</summary>
public sealed class AlbumScreenTests : IDisposable
{
    private const int Horseshoe = 2;
    private const int Shell = 4;
    /// <summary>
    /// Must match the logged text exactly, because the test counts entries by it.
    /// </summary>
    private const string MissingCell = "收集物预制体缺少 CollectionItemUI 组件";

    private readonly Playthrough game = new(scene: Names.Scenes.Grassland);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The album and detail panels start inactive, so the lookups have to include hidden objects.
    /// </summary>
    private AlbumManager Registry => game.FindEvenHidden<AlbumManager>();

    private AlbumUIController Album => game.FindEvenHidden<AlbumUIController>();

    private CollectionDetailController Detail => game.FindEvenHidden<CollectionDetailController>();

    private SceneObject AlbumPanel => Album.albumPanel;

    private SceneObject DetailPanel => Detail.detailPanel;

    private SceneObject Grid => Album.collectionGrid;

    /// <summary>
    /// Single throws if the id is missing or occurs twice, so a change to the game's collectibles
    /// shows up here at once.
    /// </summary>
    private CollectionSO Collectible(int id) => Registry.allCollections.Single(c => c.collectionID == id);

    private List<string> CellNames() => [.. Grid.Children.Select(cell => cell.Get<CollectionItemUI>()!.collectionSO!.collectionName)];

    /// <summary>Runs the farm's first frame, with the shell found too: the clover and the shell are in the album.</summary>
    private void Start(bool shellFound = true)
    {
        // Set before the first frame, since the grid is already built once during it.
        Collectible(Shell).isUnlock = shellFound;
        game.Kit.Step();
    }

    private void OpenAlbum()
    {
        game.Kit.Click(Names.Grassland.AlbumButton);
        Assert.True(AlbumPanel.ActiveSelf);
    }

    [Fact]
    public void TheAlbumStartsClosedAndCloseButtonHidesIt()
    {
        Start();
        Assert.False(AlbumPanel.ActiveSelf);
        Assert.False(DetailPanel.ActiveSelf);
        OpenAlbum();
        game.Kit.Click(Names.Grassland.AlbumCloseButton);
        Assert.False(AlbumPanel.ActiveSelf);
    }

    [Fact]
    public void TheGridIsRebuiltOnEveryOpeningWithOneCellPerUnlockedCollectibleInRegistryOrder()
    {
        Start();
        OpenAlbum();
        Assert.Equal(["四叶草", "小贝壳"], CellNames());
        // Opens it again without closing, to show that the old cells are replaced and not added
        // to.
        OpenAlbum();
        Assert.Equal(["四叶草", "小贝壳"], CellNames());
        Assert.Equal(2, Album.collectionItems.Count);

        game.Kit.Click(Names.Grassland.AlbumCloseButton);
        Registry.UnlockCollection(Horseshoe);
        // Unlocking alone leaves the closed album's grid as it was; the third cell comes only with
        // the next opening.
        Assert.Equal(2, Grid.Children.Count);
        OpenAlbum();
        // The horseshoe was unlocked last but stands second, because cells follow the registry's
        // list and not the order of finding.
        Assert.Equal(["四叶草", "旧马蹄铁", "小贝壳"], CellNames());

        foreach (var item in Album.collectionItems)
        {
            Assert.Equal(item.collectionSO!.unlockedIcon, item.iconImage.Sprite);
            Assert.Equal(Color.White, item.iconImage.Color);
            // Exactly one listener means that one click shows the detail once, even after several
            // rebuilds.
            Assert.Equal((true, 1), (item.itemButton.Interactable, item.itemButton.ListenerCount));
            Assert.Same(Album, item.albumController);
        }
    }

    [Fact]
    public void WithNothingUnlockedTheAlbumOpensOnAnEmptyGrid()
    {
        // The clover is unlocked from the start, so clearing only the shell would still leave one
        // cell.
        foreach (var collection in Registry.allCollections)
        {
            collection.isUnlock = false;
        }
        Start(shellFound: false);
        OpenAlbum();
        Assert.Empty(Grid.Children);
    }

    [Fact]
    public void ClickingACellShowsItsDetailDrawnOverItsSiblings()
    {
        Start();
        OpenAlbum();
        // Makes the later check meaningful: the panel is not yet the last sibling, so being last
        // after the click is the work of ShowDetail.
        Assert.NotEqual(DetailPanel, DetailPanel.Parent!.Children[^1]);
        var sounds = game.Kit.Audio.Played.Count;
        game.Kit.Click(Grid.Children[1]);
        // A cell clicks like every other button of the game.
        Assert.Equal(sounds + 1, game.Kit.Audio.Played.Count);

        var shell = Collectible(Shell);
        Assert.True(DetailPanel.ActiveSelf);
        Assert.Equal(DetailPanel, DetailPanel.Parent!.Children[^1]);
        Assert.Equal(shell.unlockedIcon, Detail.iconImage.Sprite);
        Assert.Equal(("小贝壳", shell.description), (Detail.nameText.Text, Detail.descriptionText.Text));
        Assert.True(game.Kit.Log.Contains("显示收藏品详情: 小贝壳"));

        // The detail covers the album: a tap where the album's close button lies does not close the detail.
        game.Kit.Click(Names.Grassland.AlbumCloseButton);
        Assert.True(DetailPanel.ActiveSelf);
        game.Kit.Click(Names.Grassland.DetailCloseButton);
        Assert.False(DetailPanel.ActiveSelf);
    }

    [Fact]
    public void ShowingNoCollectibleChangesNothing()
    {
        Start();
        // Called directly, because no cell in the grid could pass a null collectible.
        Detail.ShowDetail(null);
        Assert.False(DetailPanel.ActiveSelf);
        Assert.Equal("", Detail.nameText.Text);
    }

    [Fact]
    public void ALockedCellIsGreyAndCannotBeClicked()
    {
        Start();
        OpenAlbum();
        var cell = Album.collectionItems[0];
        var horseshoe = Collectible(Horseshoe);
        // Reuses a cell already set up as unlocked, so this also shows that Initialize takes away
        // the listener it had: the count goes from 1 to 0.
        cell.Initialize(horseshoe, false, Album);

        Assert.Equal(horseshoe.lockedIcon, cell.iconImage.Sprite);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), cell.iconImage.Color);
        Assert.Equal((false, 0), (cell.itemButton.Interactable, cell.itemButton.ListenerCount));

        // Taken just before the click, since opening the album may itself have played a sound.
        var sounds = game.Kit.Audio.Played.Count;
        game.Kit.Click(cell.SceneObject);
        Assert.Equal(sounds, game.Kit.Audio.Played.Count);
        Assert.False(DetailPanel.ActiveSelf);
    }

    [Fact]
    public void AMissingDetailLinkIsReportedWhenACellIsClicked()
    {
        // Cut before the first frame, so the cells are built with the link already missing;
        // building them is no error, only the click is.
        Album.detailPanel = null;
        Start();
        OpenAlbum();
        game.Kit.Click(Grid.Children[0]);

        Assert.Equal(["未设置CollectionDetailController引用！请在Inspector中赋值"], game.Kit.Log.Messages(LogLevel.Error));
        Assert.False(DetailPanel.ActiveSelf);
        Assert.True(AlbumPanel.ActiveSelf);
    }

    [Fact]
    public void ACellTemplateWithoutItsComponentYieldsNoCellsAndAnErrorPerUnlockedCollectible()
    {
        // A cell as a scene author might leave it: the look and the button, but not the cell's component.
        Album.collectionItemPrefab = new Template(Names.Grassland.CollectionCell, () =>
        {
            var root = new SceneObject(Names.Grassland.CollectionCell);
            root.Add<UiRect>();
            root.Add<Image>();
            root.Add<Button>();
            return root;
        });
        Start();
        // The first frame builds the grid once, and each of the two unlocked collectibles, clover
        // and shell, reports its unusable cell.
        Assert.Equal(2, game.Kit.Log.Count(MissingCell));
        OpenAlbum();
        // Opening builds it again and adds two more, 4 in all.
        Assert.Equal(4, game.Kit.Log.Count(MissingCell));
        // The rejected cells must not linger: neither the grid nor the controller's list may keep
        // them.
        Assert.Empty(Grid.Children);
        Assert.Empty(Album.collectionItems);
    }
}
