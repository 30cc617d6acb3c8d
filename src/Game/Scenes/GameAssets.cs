/*
 * Builds the sprites, records and templates that scenes draw on and exposes them through get-only
 * properties. For is the only way in, since the constructor is private, and it keeps the instance
 * in the host's slots. The constructor works in dependency order: content comes first, then the
 * bug table made from its sprites, then the animal rows that take that table, then the identity
 * generator that takes those rows. Scenes afterwards ask for an animal template by type, while the
 * animation and sprite-name helpers serve both this construction and outside callers.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The authored data assets and templates of one running game, shared by every scene of its host:
/// the identity generator, the bug table, the collectibles, the tutorial's lines, the captions, the animal,
/// product, heart, coin and battle templates.
/// </summary>
public sealed class GameAssets
{
    public const string TextFolder = "Text";

    private readonly Dictionary<AnimalType, Template> animals = [];

    private GameAssets(GameHost host, GameOptions options)
    {
        Options = options;
        Content = GameContent.For(host, options.ContentDirectory);
        BugTable = new BattleInfoRecord_SO { Name = "BattleInfoDB" };
        foreach (var type in AnimalTemplates.Types)
        {
            BugTable.bugs.Add(new BugInfo(type, Content.Sprite(SpriteName(type) + "_bug")));
        }
        // The table has to be filled and loaded by here, because AnimalTemplates.Table receives it
        // next. WalkAndIdle is handed over as a callback that reads Content, so Content must
        // already be assigned too.
        BugTable.Load(host);

        var rows = AnimalTemplates.Table(BugTable, WalkAndIdle, Content.Sprite("heart"), product => Content.Sprite(ProductSprite(product)));
        foreach (var row in rows)
        {
            // A row without a prefab would be stored as null here and fail only when used; two
            // rows of one type would leave the later one.
            animals[row.type] = row.prefab!;
        }
        IdGenerator = new AnimalIDGeneratorSO(rows) { Name = "IDGenerator" };
        IdGenerator.Load(host);

        Collections = ContentText.Collections(Content, Path.Combine(Content.Directory, TextFolder, "collectibles.txt"));
        foreach (var collection in Collections)
        {
            collection.Load(host);
        }
        Dialogue = new TutorialDialogueSO { Name = "TutorialDialogue", dialogue = ContentText.Lines(Path.Combine(Content.Directory, TextFolder, "tutorial_dialogue.txt")) };
        Dialogue.Load(host);
        Captions = Captions.For(host);

        Battle = new BattleTemplate
        {
            Backdrop = Content.Sprite("arena_bg"),
            BossAnimations = [BossLook(AnimalType.cow), BossLook(AnimalType.sheep), BossLook(AnimalType.horse), BossLook(AnimalType.rabbit)],
            CrystalWhole = new AnimationSet("CrystalWhole", new AnimationClip("whole", 3f, Content.Frames("crystal_whole"))),
            CrystalDamaged = new AnimationSet("CrystalDamaged", new AnimationClip("damaged", 6f, Content.Frames("crystal_damaged"))),
            CrystalBroken = Content.Sprite("crystal_broken"),
            HitSprite = Content.Sprite("fx_hit_0"),
            FixSprite = Content.Sprite("fx_repair_0"),
            ClickSound = Content.ClickSound,
        };
        // Each run of the factory makes a separate coin object with its own renderer and animator.
        Coin = new Template("Coin", () =>
        {
            var coin = new SceneObject("Coin");
            var renderer = coin.Add<SpriteRenderer>();
            renderer.Sprite = Content.Sprite("coin_0");
            renderer.SortingOrder = AnimalTemplates.HeartSortingOrder;
            coin.Add<Animator>().Set = new AnimationSet("Coin", new AnimationClip("spin", 12f, Content.Frames("coin")));
            return coin;
        });
    }

    public GameOptions Options { get; }
    public GameContent Content { get; }
    public BattleInfoRecord_SO BugTable { get; }
    public AnimalIDGeneratorSO IdGenerator { get; }
    public IReadOnlyList<CollectionSO> Collections { get; }
    public TutorialDialogueSO Dialogue { get; }
    public Captions Captions { get; }
    public BattleTemplate Battle { get; }
    public Template Coin { get; }

    public static GameAssets For(GameHost host, GameOptions options) => host.Slots.GetOrSet(() => new GameAssets(host, options));

    /// <summary>
    /// Throws KeyNotFoundException for a type that had no row in the table.
    /// </summary>
    public Template Animal(AnimalType type) => animals[type];

    public AnimationSet WalkAndIdle(AnimalType type)
    {
        var name = SpriteName(type);
        return AnimalTemplates.Animation(name, Content.Frames(name + "_idle"), Content.Frames(name + "_walk"));
    }

    /// <summary>
    /// The enum member's own name is the sprite key, so cow leads to "cow_bug", "cow_idle" and
    /// "cow_walk"; renaming a member changes every such lookup.
    /// </summary>
    public static string SpriteName(AnimalType type) => type.ToString();

    /// <summary>
    /// Any value without its own arm falls through to "horse_oil", so a new product needs an arm to
    /// get its own picture.
    /// </summary>
    public static string ProductSprite(AnimalProduct product) => product switch
    {
        AnimalProduct.cowMilk => "milk_cow",
        AnimalProduct.sheepMilk => "milk_sheep",
        AnimalProduct.horseMilk => "milk_horse",
        AnimalProduct.wool => "wool_ball",
        AnimalProduct.horseHair => "horse_hair",
        _ => "horse_oil",
    };

    // The boss flickers between the animal's bugged look and its walk: a glitching double of the animal.
    private AnimationSet BossLook(AnimalType type)
    {
        var name = SpriteName(type);
        var bug = Content.Sprite(name + "_bug");
        var walk = Content.Frames(name + "_walk");
        // The remainder keeps the index valid for short walks: with two frames both picks are
        // frame 1, with one frame both are frame 0. An empty walk would divide by zero.
        Sprite[] frames = [bug, bug, bug, bug, walk[1 % walk.Length], bug, bug, bug, bug, bug, walk[3 % walk.Length]];
        return new AnimationSet("Boss_" + name, new AnimationClip("Boss_" + name, 8f, frames));
    }
}
