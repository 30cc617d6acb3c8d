/*
 * Holds templates for farm animals, their products and the petting heart, and builds the panel
 * that shows one animal's state. Table walks Types and calls Create for each, handing all rows one
 * heart template and each its own drop list; the drop list comes from ProductsOf, with prices from
 * PriceOf. A template carries a build function that makes a new object tree for each copy, so
 * values captured outside that function are shared between copies. Pictures may be null
 * throughout, in which case colliders take their size from fixed pixel measures. InspectorPanel is
 * separate from the templates: it builds its objects at once and wires its buttons to the returned
 * component.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The animals' authored content: one template per animal type (record, wandering, collider, sprite,
/// animator, click wobble, heart and drop list), the product and heart templates, and the animal panel.
/// Pictures are parameters, so the same templates serve with or without art.
/// </summary>
public static class AnimalTemplates
{
    /// <summary>
    /// Products sort above animals and hearts above both, so a drop is not hidden by the animal
    /// that left it. All three must stay below BattleTemplate.BackdropOrder (100), or farm sprites
    /// would show through the battle.
    /// </summary>
    public const int AnimalSortingOrder = 10;
    public const int ProductSortingOrder = 20;
    public const int HeartSortingOrder = 30;
    /// <summary>
    /// Turns fallback collider sizes from pixels into world units: the cow's 26 by 20 pixels become
    /// 1.625 by 1.25 units.
    /// </summary>
    public const float PixelsPerUnit = 16f;
    public const string PanelHolderName = "AnimalInspector";

    /// <summary>
    /// Table loops over this array and not over the enum, so a new animal type gets no row until it
    /// is added here.
    /// </summary>
    public static readonly AnimalType[] Types = [AnimalType.cow, AnimalType.rabbit, AnimalType.sheep, AnimalType.horse];

    /// <summary>The template of one animal type. Its identity is empty; whoever makes the animal gives it one (<see cref="AnimalInfo.AssignID"/>).</summary>
    public static Template Create(
        AnimalType type,
        BattleInfoRecord_SO? bugDB = null,
        Sprite? sprite = null,
        AnimationSet? animation = null,
        Template? heart = null,
        Template?[]? drops = null)
    {
        var name = TemplateName(type);
        // Defaults are resolved here, outside the build function, so copies of this template share
        // one heart template and one drops array. Changing an element of that array through one
        // animal would change it for the others.
        heart ??= Heart();
        drops ??= Drops(type);
        return new Template(name, () =>
        {
            var root = new SceneObject(name, Names.Tags.Animal);
            var renderer = root.Add<SpriteRenderer>();
            // An explicit sprite wins over the first idle frame. With neither, the renderer stays
            // empty and the collider falls back to BodyPixels.
            renderer.Sprite = sprite ?? FirstFrame(animation);
            renderer.SortingOrder = AnimalSortingOrder;
            root.Add<Animator>().Set = animation;
            // Must follow the choice of sprite, because the box is measured from the picture the
            // renderer ended up with.
            AddCollider(root, renderer.Sprite, BodyPixels(type));
            var info = root.Add<AnimalInfo>();
            info.type = type;
            info.bugMaterial = Material.Bugged;
            info.bugDB = bugDB;
            info.place = AnimalPlace.grassland;
            info.closeness = AnimalCloseness.strange;
            info.productDropPrefab = drops;
            info.heartPrefab = heart;
            root.Add<AnimalMove>();
            root.Add<JellyClick>();
            return root;
        });
    }

    /// <summary>The identity generator's rows: one template per type, in enumeration order.</summary>
    public static List<AnimalPrefabPair> Table(
        BattleInfoRecord_SO? bugDB = null,
        Func<AnimalType, AnimationSet?>? animations = null,
        Sprite? heartSprite = null,
        Func<AnimalProduct, Sprite?>? productSprites = null)
    {
        // One heart template serves all the rows; leaving it to Create would make a separate one
        // for each type, without this sprite.
        var heart = Heart(heartSprite);
        var rows = new List<AnimalPrefabPair>(Types.Length);
        foreach (var type in Types)
        {
            // Drops are passed explicitly because Create's own default would build them without
            // product pictures.
            var template = Create(type, bugDB, animation: animations?.Invoke(type), heart: heart, drops: Drops(type, productSprites));
            rows.Add(new AnimalPrefabPair(type, template));
        }
        return rows;
    }

    /// <summary>Idle frames by default, walk frames while "isMoving" is true.</summary>
    public static AnimationSet Animation(string name, IReadOnlyList<Sprite> idle, IReadOnlyList<Sprite> walk, float framesPerSecond = 6f) =>
        new(name,
            new AnimationClip(name + "_walk", framesPerSecond, walk, AnimalMove.MovingParameter),
            new AnimationClip(name + "_idle", framesPerSecond * 0.5f, idle));

    /// <summary>The rising heart of the day's first petting; white, so the band colour tints it.</summary>
    public static Template Heart(Sprite? sprite = null) => new("Heart", () =>
    {
        var root = new SceneObject("Heart");
        var renderer = root.Add<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = HeartSortingOrder;
        return root;
    });

    /// <summary>A product lying on the field until the player taps it.</summary>
    public static Template Product(AnimalProduct product, Sprite? sprite = null)
    {
        var name = product.ToString();
        return new Template(name, () =>
        {
            var root = new SceneObject(name, Names.Tags.AnimalProduct);
            var renderer = root.Add<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = ProductSortingOrder;
            // Without a picture the tap area is 12 by 12 pixels, which is 0.75 units a side.
            AddCollider(root, sprite, new Vector2(12f, 12f));
            var drop = root.Add<ProductDrop>();
            drop.productValue = PriceOf(product);
            drop.productType = product;
            return root;
        });
    }

    /// <summary>The drop list of a type: common, uncommon, rare.</summary>
    public static Template?[] Drops(AnimalType type, Func<AnimalProduct, Sprite?>? sprites = null)
    {
        // The result keeps the order of ProductsOf, so position stands for rarity. A type with no
        // products gives an empty array, not null.
        var products = ProductsOf(type);
        var drops = new Template?[products.Length];
        for (var i = 0; i < products.Length; i++)
        {
            drops[i] = Product(products[i], sprites?.Invoke(products[i]));
        }
        return drops;
    }

    /// <summary>
    /// Order is meaningful: common first, then uncommon, then rare. Shorter lists simply lack the
    /// rarer steps, so the cow has only a common product and the sheep no rare one.
    /// </summary>
    public static AnimalProduct[] ProductsOf(AnimalType type) => type switch
    {
        AnimalType.cow => [AnimalProduct.cowMilk],
        AnimalType.rabbit => [AnimalProduct.wool],
        AnimalType.sheep => [AnimalProduct.wool, AnimalProduct.sheepMilk],
        AnimalType.horse => [AnimalProduct.horseHair, AnimalProduct.horseMilk, AnimalProduct.horseOil],
        _ => [],
    };

    /// <summary>
    /// The price is copied into ProductDrop when a product is made. A product missing from this
    /// list is worth 0 and raises no error.
    /// </summary>
    public static float PriceOf(AnimalProduct product) => product switch
    {
        AnimalProduct.cowMilk => 50f,
        AnimalProduct.wool => 80f,
        AnimalProduct.sheepMilk => 60f,
        AnimalProduct.horseMilk => 70f,
        AnimalProduct.horseHair => 120f,
        AnimalProduct.horseOil => 200f,
        _ => 0f,
    };

    /// <summary>
    /// Used both as the template's name and as the name of the root object. A type not listed falls
    /// back to its enum name.
    /// </summary>
    public static string TemplateName(AnimalType type) => type switch
    {
        AnimalType.cow => "Cow",
        AnimalType.rabbit => "Rabbit",
        AnimalType.sheep => "Sheep",
        AnimalType.horse => "Horse",
        _ => type.ToString(),
    };

    /// <summary>
    /// Builds the animal panel under a canvas: the holder "AnimalInspector" carries the component and
    /// stays active; its child "AnimalPanel" is the panel shown and hidden, with the five status labels
    /// and the buttons "FeedButton", "DrinkButton" and "AnimalPanelCloseButton".
    /// </summary>
    public static AnimalInspectorUI InspectorPanel(SceneObject canvas, Captions captions, Sprite? frame = null, Sprite? button = null)
    {
        // The component sits on this holder and not on the panel, so hiding the panel leaves the
        // component's own object active.
        var holder = canvas.AddChild(new SceneObject(PanelHolderName));
        holder.Add<UiRect>().Stretch();
        var panel = holder.AddChild(new SceneObject(Names.Grassland.AnimalPanel));
        panel.Add<UiRect>().Pin(Anchor.Centre, new(440f, 480f));
        panel.Add<Image>().Sprite = frame;
        // Added before the labels and buttons, since the labels are stored in its fields and the
        // buttons take its methods as listeners.
        var ui = holder.Add<AnimalInspectorUI>();
        ui.rootPanel = panel;
        var title = panel.AddChild(new SceneObject("AnimalPanelTitle"));
        title.Add<UiRect>().Pin(Anchor.Top, new(400f, 50f), new(0f, -42f), Anchor.Centre);
        var heading = title.Add<Label>();
        heading.Text = captions["AnimalPanelTitle"];
        heading.FontSize = 32f;
        ui.ageTxt = StatusLine(panel, "AgeText", 0);
        ui.closenessTxt = StatusLine(panel, "ClosenessText", 1);
        ui.happyTxt = StatusLine(panel, "HappyText", 2);
        ui.hungryTxt = StatusLine(panel, "HungryText", 3);
        ui.thirstyTxt = StatusLine(panel, "ThirstyText", 4);
        // Offsets run from the panel's bottom centre to the button's centre. Feed and drink are
        // 180 wide at -104 and 104, leaving a gap of 28 between them; close sits at height 50 and
        // reaches up to 80, below their lower edge at 94.
        PanelButton(panel, Names.Grassland.FeedButton, captions[Names.Grassland.FeedButton], new Vector2(-104f, 124f), button, ui.OnFeedClick);
        PanelButton(panel, Names.Grassland.DrinkButton, captions[Names.Grassland.DrinkButton], new Vector2(104f, 124f), button, ui.OnDrinkClick);
        PanelButton(panel, Names.Grassland.AnimalPanelCloseButton, captions[Names.Grassland.AnimalPanelCloseButton], new Vector2(0f, 50f), button, ui.Close);
        return ui;
    }

    /// <summary>
    /// Adds a label whose centre lies 44 lower for each row: row 0 is 96 below the panel's top and
    /// row 4 is 272 below. The text is left unset for the panel component to fill.
    /// </summary>
    private static Label StatusLine(SceneObject panel, string name, int row)
    {
        var line = panel.AddChild(new SceneObject(name));
        line.Add<UiRect>().Pin(Anchor.Top, new(400f, 40f), new(0f, -96f - row * 44f), Anchor.Centre);
        var label = line.Add<Label>();
        label.FontSize = 26f;
        return label;
    }

    /// <summary>
    /// Adds a picture button with a stretched caption. The offset is measured from the middle of
    /// the panel's width at the height anchorY gives, where 0 is the bottom edge.
    /// </summary>
    private static void PanelButton(SceneObject panel, string name, string caption, Vector2 offset, Sprite? sprite, Action onClick, float anchorY = 0f)
    {
        var obj = panel.AddChild(new SceneObject(name));
        obj.Add<UiRect>().Place(new Vector2(0.5f, anchorY), new Vector2(180f, 60f), offset, new Vector2(0.5f, 0.5f));
        obj.Add<Image>().Sprite = sprite;
        var btn = obj.Add<Button>();
        // AudioManager.Instance is looked up at each click, so the panel can be built before the
        // manager exists; with no manager the click is silent.
        btn.AddListener(() => AudioManager.Instance?.Click());
        btn.AddListener(onClick);
        var text = obj.AddChild(new SceneObject(name + "Text"));
        text.Add<UiRect>().Stretch();
        text.Add<Label>().Text = caption;
    }

    /// <summary>
    /// Sizes the box to the sprite, or to the fallback pixels when there is none, and shifts it
    /// from the pivot to the middle of the picture. With the fallback pivot (0.5, 0) and a size of
    /// 1.625 by 1.25 the offset is (0, 0.625), so the box stands on the object's origin.
    /// </summary>
    private static void AddCollider(SceneObject root, Sprite? sprite, Vector2 fallbackPixels)
    {
        var size = sprite?.WorldSize ?? fallbackPixels / PixelsPerUnit;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0f);
        var box = root.Add<BoxCollider2D>();
        box.Size = size;
        box.Offset = new Vector2((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y);
    }

    /// <summary>
    /// Finds the still picture for an animal given only an animation: the first frame of the first
    /// clip that has no condition and is not empty. Animation lists the walk clip first, so taking
    /// the first clip regardless would show a walking pose. A null set or one without such a clip
    /// gives null.
    /// </summary>
    private static Sprite? FirstFrame(AnimationSet? set)
    {
        if (set == null)
        {
            return null;
        }
        foreach (var clip in set.Clips)
        {
            if (clip.WhileParameter == null && clip.Frames.Count > 0)
            {
                return clip.Frames[0];
            }
        }
        return null;
    }

    /// <summary>
    /// Body sizes in pixels for animals without art; AddCollider divides them by PixelsPerUnit.
    /// </summary>
    private static Vector2 BodyPixels(AnimalType type) => type switch
    {
        AnimalType.cow => new Vector2(26f, 20f),
        AnimalType.rabbit => new Vector2(18f, 18f),
        AnimalType.sheep => new Vector2(24f, 19f),
        AnimalType.horse => new Vector2(28f, 26f),
        _ => new Vector2(16f, 16f),
    };
}
