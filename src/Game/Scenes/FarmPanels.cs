/*
 * Builds the farm's pop-up windows under a canvas and links their parts to the components that run
 * them. Modal supplies the shared shape of shade, frame and optional title; only the dog's control
 * panel is made without it. Some buttons get their action here, while others are created with none
 * and handed to a controller's field. The shop and reward windows start hidden, but the album,
 * detail and confirmation windows start active so that their own components can run.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The farm's pop-up panels: the shop, the album with its detail, the dog's panels and the confirmation window.</summary>
public static class FarmPanels
{
    /// <summary>
    /// The order decides the page: entries 0 and 1 are on the first, 2 and 3 on the second. Shop
    /// reads exactly four, so fewer would fail with an index error and a fifth would not be shown.
    /// </summary>
    public static readonly (AnimalType Type, float Price)[] Offers =
    [
        (AnimalType.cow, 2000f),
        (AnimalType.rabbit, 800f),
        (AnimalType.sheep, 1500f),
        (AnimalType.horse, 3000f),
    ];

    // The buttons along a panel's bottom edge: the shop's page row, the album's close, the confirmation's choice.
    private static readonly Vector2 PageButton = new(130f, 64f);
    private static readonly Vector2 WideButton = new(180f, 66f);
    private static readonly Vector2 ChoiceButton = new(170f, 70f);
    /// <summary>
    /// Height of the button row above the frame's lower edge. The content areas above keep a bottom
    /// margin larger than this rise plus the button's height.
    /// </summary>
    private const float ButtonRise = 40f;
    private const float LowButtonRise = 36f;

    /// <summary>The shop with two pages of two offers each; returns the panel and its pages.</summary>
    public static (SceneObject Panel, SceneObject[] Pages) Shop(SceneObject canvas, GameAssets assets, SceneObject place, SceneBtnManager buttons)
    {
        var content = assets.Content;
        var captions = assets.Captions;
        var (panel, frame) = Modal(canvas, Names.Grassland.ShopPanel, content, new Vector2(490f, 660f), captions["ShopPanelTitle"]);
        var pages = new SceneObject[2];
        for (var p = 0; p < pages.Length; p++)
        {
            // The margins leave 660 - 100 - 150 = 410 in height, exactly two cards of 196 set 214
            // apart.
            pages[p] = Ui.Element(frame, $"ShopPage{p + 1}").Stretch(30f, 30f, 100f, 150f).SceneObject;
            for (var slot = 0; slot < 2; slot++)
            {
                // Page and slot give the index: the second page's first slot is 1 * 2 + 0 = 2, the
                // sheep.
                Offer(pages[p], assets, Offers[p * 2 + slot], slot, place);
            }
        }
        // Three buttons of 130 share the 490 wide frame: previous covers 30 to 160, close 180 to
        // 310 and next 330 to 460.
        var prev = Ui.Button(frame, Names.Grassland.ShopPrevButton, captions[Names.Grassland.ShopPrevButton], content.Sprite("button_alt_normal"), buttons.LastShopPage, 24f);
        prev.Rect().Pin(Anchor.BottomLeft, PageButton, new(30f, ButtonRise));
        var next = Ui.Button(frame, Names.Grassland.ShopNextButton, captions[Names.Grassland.ShopNextButton], content.Sprite("button_alt_normal"), buttons.NextShopPage, 24f);
        next.Rect().Pin(Anchor.BottomRight, PageButton, new(-30f, ButtonRise));
        // Uses the same handler as the tool bar's shop button, so one method serves both opening
        // and closing.
        var close = Ui.Button(frame, Names.Grassland.ShopCloseButton, captions[Names.Grassland.ShopCloseButton], content.Sprite("button_danger_normal"), buttons.ControlShopPanel, 24f);
        close.Rect().Pin(Anchor.Bottom, PageButton, new(0f, ButtonRise));
        // Both pages are still active at this point; choosing the visible one is left to whoever
        // receives the array.
        return (panel, pages);
    }

    /// <summary>
    /// Builds the album and its detail window and returns the album's controller, already linked to
    /// the registry, the grid, the cell template and the detail controller. The grid is empty here
    /// and is filled from the registry by that controller.
    /// </summary>
    public static AlbumUIController Album(SceneObject canvas, GameAssets assets, AlbumManager registry)
    {
        var content = assets.Content;
        var captions = assets.Captions;
        // Both album panels start shown: they hide themselves at their first frame.
        var (albumPanel, frame) = Modal(canvas, Names.Grassland.AlbumPanel, content, new Vector2(490f, 700f), captions["AlbumPanelTitle"], active: true);
        var grid = Ui.Element(frame, "CollectionGrid").Stretch(24f, 24f, 100f, 130f).SceneObject;
        var layout = grid.Add<GridLayout>();
        // Four cells of 96, three gaps of 10 and 12 of padding on each side make 438, which just
        // fits the 442 left inside the frame. A wider cell or a fifth column would need a wider
        // frame.
        layout.Columns = 4;
        layout.CellSize = new Vector2(96f, 96f);
        layout.Spacing = new Vector2(10f, 12f);
        layout.Padding = new Vector2(12f, 8f);
        var album = albumPanel.Add<AlbumUIController>();
        album.albumManager = registry;
        album.collectionGrid = grid;
        album.albumPanel = albumPanel;
        album.collectionItemPrefab = Cell(content);
        // No action is given; the button goes to the controller's field instead. The same holds
        // for the detail window's close button.
        var close = Ui.Button(frame, Names.Grassland.AlbumCloseButton, captions[Names.Grassland.AlbumCloseButton], content.Sprite("button_danger_normal"), null, 26f);
        close.Rect().Pin(Anchor.Bottom, WideButton, new(0f, ButtonRise));
        album.closeAlbumButton = close;
        var hint = Ui.Text(frame, "AlbumHint", captions["AlbumHint"], 22f);
        hint.Rect().Pin(Anchor.Bottom, new(430f, 34f), new(0f, 112f));

        var (detailPanel, detailFrame) = Modal(canvas, Names.Grassland.DetailPanel, content, new Vector2(440f, 560f), null, active: true);
        var detail = detailPanel.Add<CollectionDetailController>();
        detail.detailPanel = detailPanel;
        // Starts without a picture. Aspect is preserved because collectibles of different shapes
        // share this square.
        detail.iconImage = Ui.Panel(detailFrame, "DetailIcon", null);
        detail.iconImage.PreserveAspect = true;
        detail.iconImage.Rect().Pin(Anchor.Top, new(160f, 160f), new(0f, -50f));
        detail.nameText = Ui.Text(detailFrame, "DetailName", "", 34f);
        detail.nameText.Rect().Pin(Anchor.Top, new(380f, 50f), new(0f, -226f));
        detail.descriptionText = Ui.Text(detailFrame, "DetailDescription", "", 24f, TextAlign.TopLeft);
        detail.descriptionText.Rect().Stretch(40f, 40f, 292f, 120f);
        var closeDetail = Ui.Button(detailFrame, Names.Grassland.DetailCloseButton, captions[Names.Grassland.DetailCloseButton], content.Sprite("button_normal"), null, 26f);
        closeDetail.Rect().Pin(Anchor.Bottom, WideButton, new(0f, LowButtonRise));
        detail.closeButton = closeDetail;
        // Lets the album open the detail window for the chosen collectible.
        album.detailPanel = detail;
        return album;
    }

    /// <summary>The dog's small panel with the treasure and cancel buttons, and the reward panel.</summary>
    public static void Dog(SceneObject canvas, GameContent content, Captions captions, GoOutManager dog)
    {
        // A plain panel without Modal's shade, so the farm around it stays open to taps while it
        // shows.
        var control = Ui.Panel(canvas, Names.Grassland.DogPanel, content.Sprite("panel_frame"));
        control.Rect().Pin(Anchor.Bottom, new(460f, 250f), new(0f, 150f));
        var title = Ui.Text(control.SceneObject, "DogTitle", captions["DogTitle"], 32f);
        title.Rect().Pin(Anchor.Top, new(400f, 46f), new(0f, -26f));
        var hint = Ui.Text(control.SceneObject, "DogHint", captions["DogHint"], 22f);
        hint.Rect().Pin(Anchor.Top, new(400f, 34f), new(0f, -76f));
        var treasure = Ui.Button(control.SceneObject, Names.Grassland.TreasureButton, captions[Names.Grassland.TreasureButton], content.Sprite("button_normal"), dog.StartTreasureHunt, 24f);
        treasure.Rect().Pin(Anchor.Bottom, new(210f, 68f), new(-110f, 30f));
        var cancel = Ui.Button(control.SceneObject, Names.Grassland.DogCancelButton, captions[Names.Grassland.DogCancelButton], content.Sprite("button_danger_normal"), dog.Cancel, 24f);
        cancel.Rect().Pin(Anchor.Bottom, new(170f, 68f), new(120f, 30f));
        // The controller gets the panel and the treasure button as fields, while both buttons
        // already call its methods directly.
        dog.controlPanel = control.SceneObject;
        dog.treasureButton = treasure;

        var (reward, frame) = Modal(canvas, Names.Grassland.RewardPanel, content, new Vector2(440f, 520f), captions["RewardPanelTitle"]);
        // Modal has left this window hidden; the controller holds it in order to show it, and
        // fills the empty icon and texts below.
        dog.rewardPanel = reward;
        dog.rewardIconImage = Ui.Panel(frame, "RewardIcon", null);
        dog.rewardIconImage.PreserveAspect = true;
        dog.rewardIconImage.Rect().Pin(Anchor.Top, new(150f, 150f), new(0f, -100f));
        dog.rewardIconText = Ui.Text(frame, "RewardIconText", "", 30f);
        dog.rewardIconText.Rect().Pin(Anchor.Top, new(380f, 46f), new(0f, -262f));
        dog.rewardText = Ui.Text(frame, "RewardText", "", 26f);
        dog.rewardText.Rect().Pin(Anchor.Top, new(380f, 70f), new(0f, -316f));
        var confirm = Ui.Button(frame, Names.Grassland.RewardConfirmButton, captions[Names.Grassland.RewardConfirmButton], content.Sprite("button_normal"), dog.ConfirmReward, 28f);
        confirm.Rect().Pin(Anchor.Bottom, new(200f, 70f), new(0f, LowButtonRise));
        // Both possible reward pictures are loaded up front, so the controller needs no access to
        // the content.
        dog.goldIcon = content.Sprite("icon_gold");
        dog.sheepIcon = content.Sprite("sheep_idle_0");
    }

    /// <summary>
    /// Builds the yes or no window and returns its component. The question is empty and neither
    /// button has an action here, so one window can serve different questions.
    /// </summary>
    public static ConfirmationWindow Confirm(SceneObject canvas, GameContent content, Captions captions)
    {
        var (window, frame) = Modal(canvas, Names.Grassland.ConfirmWindow, content, new Vector2(440f, 320f), null, active: true);
        var confirm = window.Add<ConfirmationWindow>();
        confirm.infoText = Ui.Text(frame, "ConfirmText", "", 30f);
        confirm.infoText.Rect().Stretch(36f, 36f, 40f, 130f);
        confirm.yesBtn = Ui.Button(frame, Names.Grassland.ConfirmYesButton, captions[Names.Grassland.ConfirmYesButton], content.Sprite("button_normal"), null, 28f);
        confirm.yesBtn.Rect().Pin(Anchor.Bottom, ChoiceButton, new(-100f, LowButtonRise));
        confirm.noBtn = Ui.Button(frame, Names.Grassland.ConfirmNoButton, captions[Names.Grassland.ConfirmNoButton], content.Sprite("button_danger_normal"), null, 28f);
        confirm.noBtn.Rect().Pin(Anchor.Bottom, ChoiceButton, new(100f, LowButtonRise));
        return confirm;
    }

    /// <summary>A centred framed panel over a shade that keeps taps off the farm; hidden unless asked.</summary>
    public static (SceneObject Panel, SceneObject Frame) Modal(SceneObject canvas, string name, GameContent content, Vector2 size, string? title, bool active = false)
    {
        // The outer object covers the whole canvas and carries the shade, and the frame is added
        // after the shade so that it lies on top. Callers add their content to the returned frame
        // but show and hide the returned panel, which takes the shade along.
        var panel = Ui.Element(canvas, name).Stretch().SceneObject;
        Ui.Backdrop(panel);
        var frame = Ui.Panel(panel, name + "Frame", content.Sprite("panel_frame"));
        frame.Rect().Pin(Anchor.Centre, size);
        if (title != null)
        {
            var heading = Ui.Text(frame.SceneObject, name + "Title", title, 36f);
            heading.Rect().Pin(Anchor.Top, new(size.X - 60f, 56f), new(0f, -30f));
        }
        // Done last, so the panel is complete before its active state is settled. Pass active as
        // true when a component on the panel has to run before it is first shown.
        panel.SetActive(active);
        return (panel, frame.SceneObject);
    }

    /// <summary>
    /// Builds one card of the shop, 214 lower for each slot, with its own ShopManager, so each card
    /// sells its own animal at its own price.
    /// </summary>
    private static void Offer(SceneObject page, GameAssets assets, (AnimalType Type, float Price) offer, int slot, SceneObject place)
    {
        var content = assets.Content;
        var card = Ui.Panel(page, $"Offer{offer.Type}", content.Sprite("panel_paper"));
        card.Rect().Pin(Anchor.Top, new(410f, 196f), new(0f, -slot * 214f));
        var picture = Ui.Panel(card.SceneObject, "Picture", content.Sprite(GameAssets.SpriteName(offer.Type) + "_idle_0"));
        picture.PreserveAspect = true;
        picture.HitTarget = false;
        picture.Rect().Pin(Anchor.Left, new(150f, 150f), new(20f, 0f));
        var name = Ui.Text(card.SceneObject, "Name", assets.Captions[$"Offer.{offer.Type}"], 32f, TextAlign.Left);
        name.Rect().Pin(Anchor.TopLeft, new(220f, 46f), new(180f, -20f));
        var price = Ui.Text(card.SceneObject, "Price", assets.Captions.Format("OfferPrice", offer.Price), 24f, TextAlign.Left);
        price.Rect().Pin(Anchor.TopLeft, new(220f, 36f), new(180f, -70f));
        // Created before the buy button, because the button's action is this component's method.
        var shop = card.SceneObject.Add<ShopManager>();
        shop.idGenerator = assets.IdGenerator;
        shop.animalPrefab = assets.Animal(offer.Type);
        shop.price = offer.Price;
        // The same object serves as the spawn point and as the parent of bought animals.
        shop.spawnPoint = place;
        shop.animalsParent = place;
        var buy = Ui.Button(card.SceneObject, Names.Grassland.BuyButton(offer.Type), assets.Captions["BuyButton"], content.Sprite("button_normal"), shop.OnClickBuy, 26f);
        buy.Rect().Pin(Anchor.BottomLeft, new(160f, 64f), new(180f, 20f));
    }

    /// <summary>
    /// Template of one album cell. The root gets no size of its own, since the grid layout sets the
    /// cell size.
    /// </summary>
    private static Template Cell(GameContent content) => new(Names.Grassland.CollectionCell, () =>
    {
        var root = new SceneObject(Names.Grassland.CollectionCell);
        root.Add<UiRect>();
        var back = root.Add<Image>();
        back.Sprite = content.Sprite("album_cell");
        var button = root.Add<Button>();
        // Not a listener: the cell clears its button's listeners when it is filled.
        root.Add<ButtonClickSound>();
        var icon = root.AddChild(new SceneObject("Icon"));
        icon.Add<UiRect>().Stretch(14f, 14f, 14f, 14f);
        var image = icon.Add<Image>();
        // The icon covers most of the cell, so it must let taps through to the button on the root.
        image.HitTarget = false;
        image.PreserveAspect = true;
        var item = root.Add<CollectionItemUI>();
        item.iconImage = image;
        item.itemButton = button;
        return root;
    });
}
