using Farm.Host;

namespace Farm.Game.Tests;

public sealed class AlbumScreenTests : IDisposable
{
    private readonly CollectionSO bell = Item(1, "铃铛", true);
    private readonly CollectionSO feather = Item(2, "羽毛", false);
    private readonly CollectionSO shell = Item(3, "贝壳", true);
    private AlbumScene album = null!;

    public void Dispose() => album.Dispose();

    private static CollectionSO Item(int id, string name, bool unlocked) =>
        FixtureUi.Collectible(id, name, name + "，是狗狗从草地深处刨出来的。", unlocked);

    private void Open(bool cellsCarryTheirComponent = true, bool linkDetail = true) =>
        album = new AlbumScene([bell, feather, shell], cellsCarryTheirComponent, linkDetail);

    [Fact]
    public void TheAlbumStartsClosedAndCloseButtonHidesIt()
    {
        Open();
        Assert.False(album.AlbumPanel.ActiveSelf);
        Assert.False(album.DetailPanel.ActiveSelf);
        album.OpenAlbum();
        album.Kit.Click("AlbumCloseButton");
        Assert.False(album.AlbumPanel.ActiveSelf);
    }

    [Fact]
    public void TheGridIsRebuiltOnEveryOpeningWithOneCellPerUnlockedCollectibleInRegistryOrder()
    {
        Open();
        album.OpenAlbum();
        Assert.Equal(["铃铛", "贝壳"], album.CellNames());
        album.OpenAlbum();
        Assert.Equal(["铃铛", "贝壳"], album.CellNames());
        Assert.Equal(2, album.Album.collectionItems.Count);

        album.Kit.Click("AlbumCloseButton");
        album.Registry.UnlockCollection(2);
        Assert.Equal(2, album.Grid.Children.Count);
        album.OpenAlbum();
        Assert.Equal(["铃铛", "羽毛", "贝壳"], album.CellNames());

        foreach (var item in album.Album.collectionItems)
        {
            Assert.Equal(item.collectionSO!.unlockedIcon, item.iconImage.Sprite);
            Assert.Equal(Color.White, item.iconImage.Color);
            Assert.Equal((true, 1), (item.itemButton.Interactable, item.itemButton.ListenerCount));
            Assert.Same(album.Album, item.albumController);
        }
    }

    [Fact]
    public void WithNothingUnlockedTheAlbumOpensOnAnEmptyGrid()
    {
        bell.isUnlock = false;
        shell.isUnlock = false;
        Open();
        album.OpenAlbum();
        Assert.Empty(album.Grid.Children);
    }

    [Fact]
    public void ClickingACellShowsItsDetailDrawnOverItsSiblings()
    {
        Open();
        album.OpenAlbum();
        Assert.NotEqual(album.DetailPanel, album.DetailPanel.Parent!.Children[^1]);
        album.Kit.Click(album.Grid.Children[1]);

        Assert.True(album.DetailPanel.ActiveSelf);
        Assert.Equal(album.DetailPanel, album.DetailPanel.Parent!.Children[^1]);
        Assert.Equal(shell.unlockedIcon, album.Detail.iconImage.Sprite);
        Assert.Equal(("贝壳", shell.description), (album.Detail.nameText.Text, album.Detail.descriptionText.Text));
        Assert.True(album.Kit.Log.Contains("显示收藏品详情: 贝壳"));

        album.Kit.Click("AlbumCloseButton");
        Assert.True(album.DetailPanel.ActiveSelf);
        album.Kit.Click("DetailCloseButton");
        Assert.False(album.DetailPanel.ActiveSelf);
    }

    [Fact]
    public void ShowingNoCollectibleChangesNothing()
    {
        Open();
        album.Detail.ShowDetail(null);
        Assert.False(album.DetailPanel.ActiveSelf);
        Assert.Equal("", album.Detail.nameText.Text);
    }

    [Fact]
    public void ALockedCellIsGreyAndCannotBeClicked()
    {
        Open();
        album.OpenAlbum();
        var cell = album.Album.collectionItems[0];
        cell.Initialize(feather, false, album.Album);

        Assert.Equal(feather.lockedIcon, cell.iconImage.Sprite);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), cell.iconImage.Color);
        Assert.Equal((false, 0), (cell.itemButton.Interactable, cell.itemButton.ListenerCount));
    }

    [Fact]
    public void AMissingDetailLinkIsReportedWhenACellIsClicked()
    {
        Open(linkDetail: false);
        album.OpenAlbum();
        album.Kit.Click(album.Grid.Children[0]);

        Assert.Equal(["未设置CollectionDetailController引用！请在Inspector中赋值"], album.Kit.Log.Messages(LogLevel.Error));
        Assert.False(album.DetailPanel.ActiveSelf);
        Assert.True(album.AlbumPanel.ActiveSelf);
    }

    [Fact]
    public void ACellTemplateWithoutItsComponentYieldsNoCellsAndAnErrorPerUnlockedCollectible()
    {
        Open(cellsCarryTheirComponent: false);
        Assert.Equal(2, album.Kit.Log.Count("收集物预制体缺少 CollectionItemUI 组件"));
        album.OpenAlbum();
        Assert.Equal(4, album.Kit.Log.Count("收集物预制体缺少 CollectionItemUI 组件"));
        Assert.Empty(album.Grid.Children);
        Assert.Empty(album.Album.collectionItems);
    }
}
