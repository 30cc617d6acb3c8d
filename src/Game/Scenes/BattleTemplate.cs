/*
 * Builds the battle as a single object tree, along with two small picture effects, and links all
 * three into a BattleManager. AuthorDirector hands over templates, not finished objects;
 * BuildBattle runs when a copy is made and reads the settable properties at that moment. Inside it
 * the order follows the links: arena markers, crystals and the progress label come first because
 * the boss's components refer to them, and the loss watcher is linked last. Crystals, their labels
 * and the boss are siblings under the root, so the scale of one does not affect another.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The battle's authored content: the battle object (backdrop, arena, four life crystals, the boss
/// and its progress label, the loss watcher) and the two tap effects. The art is settable and may
/// stay null; templates read it each time a copy is made.
/// </summary>
public sealed class BattleTemplate
{
    public const string BattleName = "BattleObj";
    public const string BackdropName = "Backdrop";
    public const string ProgressName = "BossHealth";
    public const string HitEffectName = "HitText";
    public const string FixEffectName = "FixHeart";

    // The battle lies on top of the farm at the origin: the backdrop sorts above every farm sprite so
    // taps never reach the animals behind it, and the crystals and the boss sort above the backdrop.
    public const int BackdropOrder = 100;
    public const float BackdropScale = 1.3f;
    /// <summary>
    /// The steps keep the boss in front of the crystals, text in front of the boss and tap effects
    /// in front of everything else in the battle.
    /// </summary>
    public const int CrystalOrder = 110;
    public const int BossOrder = 120;
    public const int TextOrder = 130;
    public const int EffectOrder = 140;

    private static readonly Vector2 BackdropCover = new(12f, 20f);
    /// <summary>
    /// The middle of the arena: halfway between heights 0.6 and -1.4 is -0.4.
    /// </summary>
    private static readonly Vector3 BossStart = new(0f, -0.4f, 0f);
    /// <summary>
    /// The two corners span 1.2 by 2 units. The upper left must keep the smaller X and the larger
    /// Y, as the names of the controller's fields expect.
    /// </summary>
    private static readonly Vector3 ArenaUpperLeft = new(-0.6f, 0.6f, 0f);
    private static readonly Vector3 ArenaLowerRight = new(0.6f, -1.4f, 0f);
    private static readonly Vector3 ProgressAt = new(0f, 4.4f, 0f);
    /// <summary>
    /// Upper left, upper right, lower left, lower right. The index is shared with CrystalTextSpots
    /// and Names.Grassland.Crystals, and BuildBattle reads exactly entries 0 to 3 for the boss's
    /// four hearts, so the lists must change together.
    /// </summary>
    private static readonly Vector3[] CrystalSpots =
    [
        new(-1.9f, 1.9f, 0f),
        new(1.9f, 1.9f, 0f),
        new(-1.9f, -3.6f, 0f),
        new(1.9f, -3.6f, 0f),
    ];
    /// <summary>
    /// Labels go outward from the arena: 1.75 above the origin of an upper crystal and 0.3 below
    /// that of a lower one.
    /// </summary>
    private static readonly Vector3[] CrystalTextSpots =
    [
        new(-1.9f, 3.65f, 0f),
        new(1.9f, 3.65f, 0f),
        new(-1.9f, -3.9f, 0f),
        new(1.9f, -3.9f, 0f),
    ];

    public Sprite? Backdrop { get; set; }

    /// <summary>The boss's animation sets in the order cow, sheep, horse, rabbit.</summary>
    public AnimationSet?[] BossAnimations { get; set; } = new AnimationSet?[4];

    /// <summary>
    /// The look a crystal starts with; it is also given to HeartManager, beside the damaged and
    /// broken ones.
    /// </summary>
    public AnimationSet? CrystalWhole { get; set; }
    public AnimationSet? CrystalDamaged { get; set; }
    public Sprite? CrystalBroken { get; set; }
    public Sprite? HitSprite { get; set; }
    public Sprite? FixSprite { get; set; }
    public AudioClip? ClickSound { get; set; }
    /// <summary>
    /// This and the values below are read while a copy is built, so a change reaches later copies
    /// and not a battle that already exists.
    /// </summary>
    public float BossHealth { get; set; } = 100f;
    public float CrystalHealth { get; set; } = 100f;
    public float BossScale { get; set; } = 1.5f;
    public float CrystalScale { get; set; } = 1.2f;

    /// <summary>
    /// Passes the method itself, so nothing is built until the template is copied.
    /// </summary>
    public Template Battle() => new(BattleName, BuildBattle);

    /// <summary>
    /// The sprite is read inside the function, so it may be set after this template has been
    /// created.
    /// </summary>
    public Template HitEffect() => new(HitEffectName, () => BuildEffect(HitEffectName, HitSprite));

    public Template FixEffect() => new(FixEffectName, () => BuildEffect(FixEffectName, FixSprite));

    /// <summary>Links the battle content into a scene's director; the scene still links its two cameras.</summary>
    public void AuthorDirector(BattleManager director)
    {
        director.battleObj = Battle();
        director.hitTextPrefab = HitEffect();
        director.fixHeartPrefab = FixEffect();
        // Unlike the art, the sound is read here and now, so ClickSound has to be set before this
        // method is called.
        director.clickSound = ClickSound;
    }

    private SceneObject BuildBattle()
    {
        var root = new SceneObject(BattleName);
        // Its link to the boss's controller is made at the end, because the controller does not
        // exist yet.
        var watcher = root.Add<BattleLossWatcher>();

        // The backdrop is a sibling of the fighters and not their parent, so its enlargement does
        // not stretch them.
        var backdrop = root.AddChild(new SceneObject(BackdropName));
        var backdropRenderer = backdrop.Add<SpriteRenderer>();
        backdropRenderer.Sprite = Backdrop;
        backdropRenderer.SortingOrder = BackdropOrder;
        // Wide enough for a camera that shows a little more than the farm's battle view.
        backdrop.LocalScale = new Vector3(BackdropScale, BackdropScale, 1f);
        backdrop.Add<BoxCollider2D>().Size = BackdropCover;

        // The two corners are bare objects used only for their positions. As children of the root
        // they move with the battle.
        var upperLeft = root.AddChild(new SceneObject("RangeUpLeft"));
        upperLeft.LocalPosition = ArenaUpperLeft;
        var lowerRight = root.AddChild(new SceneObject("RangeDownRight"));
        lowerRight.LocalPosition = ArenaLowerRight;

        var crystals = new SceneObject[CrystalSpots.Length];
        for (var i = 0; i < crystals.Length; i++)
        {
            crystals[i] = BuildCrystal(root, i);
        }

        // Placed under the root and not under the boss, so the label neither follows the boss nor
        // grows with BossScale.
        var progress = root.AddChild(new SceneObject(ProgressName));
        progress.LocalPosition = ProgressAt;
        AddWorldText(progress, 0.4f);

        var boss = root.AddChild(new SceneObject(Names.Grassland.Boss, Names.Tags.Boss));
        boss.LocalPosition = BossStart;
        boss.LocalScale = new Vector3(BossScale);
        boss.Add<SpriteRenderer>().SortingOrder = BossOrder;
        // The animator gets no set here; the candidates go to BossManager below.
        boss.Add<Animator>();
        boss.Add<Body2D>();
        var bossCollider = boss.Add<CircleCollider2D>();
        // The circle's centre is 0.6 above the origin with a radius of 0.55, so it begins just
        // above the boss's feet.
        bossCollider.Radius = 0.55f;
        bossCollider.Offset = new Vector2(0f, 0.6f);
        var ctrl = boss.Add<BossStateCtrl>();
        ctrl.rangeUp_left = upperLeft;
        ctrl.rangeDown_right = lowerRight;
        ctrl.heart1 = crystals[0];
        ctrl.heart2 = crystals[1];
        ctrl.heart3 = crystals[2];
        ctrl.heart4 = crystals[3];
        var manager = boss.Add<BossManager>();
        // The spread makes a new collection for each copy, so replacing an entry on one boss
        // leaves BossAnimations untouched. The sets themselves are shared.
        manager.animatorControllers = [.. BossAnimations];
        manager.maxHealth = BossHealth;
        manager.health_UI = progress;

        watcher.bossStateCtrl = ctrl;
        return root;
    }

    /// <summary>
    /// Builds one crystal and its health label and links them through HeartManager. The index must
    /// be valid in the names and in both position lists.
    /// </summary>
    private SceneObject BuildCrystal(SceneObject root, int index)
    {
        var crystal = root.AddChild(new SceneObject(Names.Grassland.Crystals[index], Names.Tags.Heart));
        crystal.LocalPosition = CrystalSpots[index];
        crystal.LocalScale = new Vector3(CrystalScale);
        crystal.Add<SpriteRenderer>().SortingOrder = CrystalOrder;
        crystal.Add<Animator>().Set = CrystalWhole;
        var collider = crystal.Add<BoxCollider2D>();
        collider.Size = new Vector2(0.875f, 1.25f);
        // Half the box's height, so the box stands on the crystal's origin.
        collider.Offset = new Vector2(0f, 0.625f);

        // The label hangs from the root, so CrystalScale does not enlarge it and its position is
        // in battle coordinates.
        var text = root.AddChild(new SceneObject(Names.Grassland.Crystals[index] + "Text"));
        text.LocalPosition = CrystalTextSpots[index];

        var heart = crystal.Add<HeartManager>();
        heart.heartAnim_perfect = CrystalWhole;
        heart.heartAnim_hit = CrystalDamaged;
        heart.heartBroken = CrystalBroken;
        heart.brokenHeart = CrystalBroken;
        heart.heartText = AddWorldText(text, 0.35f);
        heart.maxHp = CrystalHealth;
        return crystal;
    }

    /// <summary>
    /// Adds a label drawn in the world, where the font size is in world units: 0.4 here against 20
    /// and more on a canvas. Wrapping is off because these objects have no interface rectangle to
    /// give a line width.
    /// </summary>
    private static Label AddWorldText(SceneObject obj, float size)
    {
        var label = obj.Add<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.Wrap = false;
        label.SortingOrder = TextOrder;
        return label;
    }

    /// <summary>
    /// Makes a picture and nothing more; moving and removing the effect is left to whoever copies
    /// the template.
    /// </summary>
    private static SceneObject BuildEffect(string name, Sprite? sprite)
    {
        var root = new SceneObject(name);
        var sr = root.Add<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = EffectOrder;
        return root;
    }
}
