/*
 * Builds a small album scene by hand and wires its parts together the way the controllers expect.
 * The constructor registers the scene, loads it and runs one frame; the builder fills the
 * properties, so they are usable as soon as the constructor returns. Tests then call OpenAlbum,
 * which goes through the real button, and read the grid with CellNames. The object owns its
 * headless host, so it must be disposed.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>The album: its open button, the album panel with grid and close button, the detail panel and the registry, one frame in.</summary>
internal sealed class AlbumScene : IDisposable
{
    /// <summary>
    /// The two switches each leave out one link, giving a scene with cells that lack
    /// CollectionItemUI or an album with no detail panel.
    /// </summary>
    public AlbumScene(CollectionSO[] collections, bool cellsCarryTheirComponent = true, bool linkDetail = true)
    {
        // The template holds a function, so the image and button captured inside it belong to the
        // one cell being built.
        var cell = new Template("CollectionCell", () =>
        {
            var root = new SceneObject("CollectionCell");
            root.Add<UiRect>();
            var image = root.Add<Image>();
            var button = root.Add<Button>();
            // Without the component the cell keeps its image and button but has nothing that ties
            // it to a collectible.
            if (cellsCarryTheirComponent)
            {
                var item = root.Add<CollectionItemUI>();
                item.iconImage = image;
                item.itemButton = button;
            }
            return root;
        });
        Kit.Host.Scenes.Register("Album", scene =>
        {
            Registry = scene.Add("AlbumManager").Add<AlbumManager>();
            // The list is a copy but the collectibles in it are the caller's own objects, so
            // unlocking shows on both sides.
            Registry.allCollections = [.. collections];
            var canvas = FixtureUi.Canvas(scene);

            // Created before the album panel, and so an earlier sibling under the canvas: to
            // appear on top it has to be moved when shown.
            DetailPanel = FixtureUi.Panel(canvas, "DetailPanel");
            Detail = DetailPanel.Add<CollectionDetailController>();
            Detail.detailPanel = DetailPanel;
            Detail.iconImage = FixtureUi.Image(DetailPanel, "DetailIcon");
            Detail.nameText = FixtureUi.Label(DetailPanel, "DetailName");
            Detail.descriptionText = FixtureUi.Label(DetailPanel, "DetailDescription");
            Detail.closeButton = FixtureUi.Button(DetailPanel, "DetailCloseButton", new Vector2(270f, 200f));

            AlbumPanel = FixtureUi.Panel(canvas, "AlbumPanel");
            Album = AlbumPanel.Add<AlbumUIController>();
            Grid = FixtureUi.Panel(AlbumPanel, "CollectionGrid");
            Grid.Add<GridLayout>();
            Album.albumManager = Registry;
            Album.collectionItemPrefab = cell;
            Album.collectionGrid = Grid;
            Album.detailPanel = linkDetail ? Detail : null;
            Album.albumPanel = AlbumPanel;
            Album.closeAlbumButton = FixtureUi.Button(AlbumPanel, "AlbumCloseButton", new Vector2(470f, 100f));

            // The listener is taken from Album, so this has to come after the controller is
            // created.
            FixtureUi.Button(canvas, "AlbumButton", new Vector2(270f, 100f), Album.ShowAlbum);
        });
        Kit.LoadScene("Album");
        Kit.Step();
    }

    /// <summary>
    /// The initializer runs before the constructor's body, which already needs the host to register
    /// the scene.
    /// </summary>
    public HeadlessHost Kit { get; } = new();
    public AlbumManager Registry { get; private set; } = null!;
    public AlbumUIController Album { get; private set; } = null!;
    public CollectionDetailController Detail { get; private set; } = null!;
    public SceneObject AlbumPanel { get; private set; } = null!;
    public SceneObject DetailPanel { get; private set; } = null!;
    public SceneObject Grid { get; private set; } = null!;

    /// <summary>The collectibles shown by the grid's cells, in grid order.</summary>
    public List<string> CellNames()
    {
        var names = new List<string>();
        foreach (var child in Grid.Children)
        {
            // Expects each cell to carry its component and a collectible, and throws on one that
            // does not; with cells built without it, only an empty grid can be read.
            names.Add(child.Get<CollectionItemUI>()!.collectionSO!.collectionName);
        }
        return names;
    }

    public void OpenAlbum()
    {
        // Finds the button by name and sends a click, so the wiring to ShowAlbum is exercised as
        // well.
        Kit.Click("AlbumButton");
        Assert.True(AlbumPanel.ActiveSelf);
    }

    public void Dispose() => Kit.Dispose();
}
