/*
 * Assembles the farm scene in one pass of Build, creating objects first and joining them by direct
 * references once both ends exist. The clock, purse, cameras, meadow and herd area come before the
 * interface, because the dog and the panels are handed those objects. Two links run backwards: the
 * clock and purse get their text labels only after the bars are built, and the scene buttons are
 * created early but receive their shop panel, pages and fade manager later. The private helpers
 * build the dog and the grass patches and work out how far the main camera may pan.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>The farm: the clock first, the purse, the place, the meadow, the dog, the battle director, the album, the shop and the interface.</summary>
public static class GrasslandScene
{
    public const float DefaultDayLength = 60f;
    public const float CameraSize = 6f;

    /// <summary>However far the view is dragged, at least this much of the herd's area stays in the clear part of the view.</summary>
    public const float HerdInView = 1.5f;

    // The herd wanders in the rectangle between these two corners.
    private static readonly Vector3 HerdTopLeft = new(-6.5f, 1.5f, 0f);
    /// <summary>
    /// With y pointing up, the two corners span x from -6.5 to 6.5 and y from -6 to 1.5. They
    /// position the AreaL and AreaR objects and also feed the pan bounds, so moving one changes
    /// both.
    /// </summary>
    private static readonly Vector3 HerdBottomRight = new(6.5f, -6f, 0f);

    /// <summary>
    /// The order here gives the patches their names, GrassPatch1 to GrassPatch8. The spots at (4,
    /// -6.5) and (9, 2) lie outside the herd's rectangle.
    /// </summary>
    private static readonly Vector3[] GrassSpots =
    [
        new(-2f, -1f, 0f), new(2f, -3f, 0f), new(-2.5f, -5f, 0f), new(1.2f, 0.9f, 0f),
        new(6f, -1.5f, 0f), new(-6f, -3f, 0f), new(4f, -6.5f, 0f), new(9f, 2f, 0f),
    ];

    public static void Build(Scene scene, GameAssets assets)
    {
        var content = assets.Content;
        var clock = scene.Add("TimeManager").Add<TimeManager>();
        // Only null falls back to 60; a zero from the options is passed on as it is.
        clock.dayLength = assets.Options.DayLength ?? DefaultDayLength;
        KeptObjects.Add(scene, assets);

        var purseObject = scene.Add(Names.Managers.ResourcesManager, Names.Tags.ResourcesManager);
        var purse = purseObject.Add<ResourcesManager>();
        purse.gold = 2000f;
        scene.Add("ClickManager").Add<ClickManager>();

        var mainCam = KeptObjects.Camera(scene, "Main Camera", CameraSize);
        KeepHerdInView(mainCam.Add<CamController>());
        var battleCam = KeptObjects.Camera(scene, "Battle Camera", 5f, KeptObjects.ArenaBackground);

        var light = scene.Add("Global Light");
        light.Add<Light2D>();
        light.Add<DayLight2D>();

        Meadow.Build(scene, content);
        scene.Add("AreaL", Names.Tags.AreaL).LocalPosition = HerdTopLeft;
        scene.Add("AreaR", Names.Tags.AreaR).LocalPosition = HerdBottomRight;
        var place = scene.Add("Place", Names.Tags.Place);
        place.LocalPosition = new Vector3(0f, -2f, 0f);
        place.Add<PlaceManager>();
        for (var i = 0; i < GrassSpots.Length; i++)
        {
            GrassPatch(scene, assets, i, GrassSpots[i]);
        }

        var director = scene.Add(Names.Managers.BattleManager).Add<BattleManager>();
        director.mainCam = mainCam;
        director.battleCam = battleCam;
        assets.Battle.AuthorDirector(director);

        var registry = scene.Add("AlbumManager").Add<AlbumManager>();
        // The spread fills a new collection, so adding or removing entries in the registry leaves
        // the shared assets list alone.
        registry.allCollections = [.. assets.Collections];

        var canvas = Ui.Canvas(scene);
        // Created before its targets because both the bars and the shop take it as an argument;
        // its own fields are filled further down.
        var buttons = canvas.Add<SceneBtnManager>();
        var hud = FarmHud.Build(canvas, content, assets.Captions, buttons);
        clock.timeTxt = hud.Date;
        purse.goldText = hud.Gold;

        var dog = Dog(scene, content, purse, clock, registry);
        dog.sheepPrefab = assets.Animal(AnimalType.sheep);
        FarmPanels.Dog(canvas, content, assets.Captions, dog);
        var (shopPanel, pages) = FarmPanels.Shop(canvas, assets, place, buttons);
        buttons.shopPanel = shopPanel;
        buttons.shopPages = pages;
        var album = FarmPanels.Album(canvas, assets, registry);
        // The button belongs to the bars and the album is built later, so they can be joined only
        // here.
        hud.Album.AddListener(album.ShowAlbum);
        AnimalTemplates.InspectorPanel(canvas, assets.Captions, content.Sprite("panel_frame"), content.Sprite("button_normal"));
        FarmPanels.Confirm(canvas, content, assets.Captions);
        buttons.fadeManager = KeptObjects.Fade(scene, canvas);
        SaveBanner.Build(canvas);
    }

    /// <summary>
    /// Pan bounds inside the meadow that never lose the herd: the part of the view between the top bar
    /// and the tool bar always holds at least <see cref="HerdInView"/> of the herd's area on both axes.
    /// </summary>
    private static void KeepHerdInView(CamController pan)
    {
        // The orthographic size is half the view's height in world units, so the full height of 12
        // units is spread over the reference height in pixels.
        var unitsPerPixel = 2f * CameraSize / ReferenceView.Height;
        var halfWidth = ReferenceView.Width * 0.5f * unitsPerPixel;
        var clearAbove = CameraSize - FarmHud.TopBarReach * unitsPerPixel;
        var clearBelow = CameraSize - FarmHud.ToolBarReach * unitsPerPixel;
        // At the left limit the view's right edge, left + halfWidth, stands at -6.5 + 1.5 = -5,
        // just inside the herd's area. The fixed -11.5 takes over once halfWidth exceeds 6.5; the
        // right limit mirrors this.
        pan.left = MathF.Max(-11.5f, HerdTopLeft.X + HerdInView - halfWidth);
        pan.right = MathF.Min(11.5f, HerdBottomRight.X - HerdInView + halfWidth);
        // Panned fully up, the lower edge of the clear part is top - clearBelow, which must not
        // rise above 1.5 - 1.5 = 0, so top is at most clearBelow and never more than 4.5.
        pan.top = MathF.Min(4.5f, HerdTopLeft.Y - HerdInView + clearBelow);
        // Panned fully down, the upper edge of the clear part must stay at or above -6 + 1.5 =
        // -4.5. The fixed -5 therefore wins whenever clearAbove is more than 0.5.
        pan.bottom = MathF.Max(-5f, HerdBottomRight.Y + HerdInView - clearAbove);
    }

    /// <summary>
    /// Returns the dog with everything set but sheepPrefab, which Build assigns from the assets
    /// right after the call.
    /// </summary>
    private static GoOutManager Dog(Scene scene, GameContent content, ResourcesManager purse, TimeManager clock, AlbumManager registry)
    {
        var dogObject = scene.Add(Names.Grassland.Dog);
        dogObject.LocalPosition = new Vector3(-1.6f, 2.2f, 0f);
        var body = dogObject.Add<BoxCollider2D>();
        body.Size = new Vector2(1.4f, 1.1f);
        body.Offset = new Vector2(0f, 0.5f);
        // The picture is a child object, while the collider and the dog's logic sit on the parent,
        // so the sprite can be handled separately through dogSprite.
        var look = Meadow.Prop(dogObject, "DogSprite", content.Sprite("dog_idle_0"), Vector3.Zero, AnimalTemplates.AnimalSortingOrder);
        look.Add<Animator>().Set = new AnimationSet("Dog", new AnimationClip("idle", 2f, content.Frames("dog_idle")));
        var dog = dogObject.Add<GoOutManager>();
        var chest = Meadow.Prop(dogObject, "DogHintIcon", content.Sprite("icon_chest"), new Vector3(0.2f, 1.6f, 0f), AnimalTemplates.HeartSortingOrder);
        chest.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var hint = dogObject.Add<DogHint>();
        hint.dog = dog;
        hint.hint = chest;
        dog.dogSprite = look;
        dog.resourcesManager = purse;
        dog.timeManager = clock;
        dog.albumManagerObject = registry.SceneObject;
        // The dog stands at y 2.2, above the herd's top edge of 1.5; this point at (-0.5, 0.5) is
        // inside the area.
        var spawn = scene.Add("DogSheepSpawn");
        spawn.LocalPosition = new Vector3(-0.5f, 0.5f, 0f);
        dog.spawnPosition = spawn;
        return dog;
    }

    private static void GrassPatch(Scene scene, GameAssets assets, int index, Vector3 at)
    {
        var patch = scene.Add($"GrassPatch{index + 1}");
        patch.LocalPosition = at;
        var renderer = patch.Add<SpriteRenderer>();
        renderer.Sprite = assets.Content.Sprite("grass_patch");
        renderer.SortingOrder = -1;
        var box = patch.Add<BoxCollider2D>();
        // The box copies the sprite's size, so the sprite has to be assigned first.
        box.Size = renderer.Sprite.WorldSize;
        var grass = patch.Add<GrassManager>();
        grass.bugMaterial = Material.Bugged;
        grass.coinPrefab = assets.Coin;
        patch.Add<JellyClick>();
    }
}
