using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// The first-play tutorial: the developer's farm corner with a sheep to buy and care for and a
/// bugged cow, the bug place with its boss and crystals, and the dialogue that walks through it.
/// It has no day clock: a clock would save at its first frame and mark the tutorial as done.
/// </summary>
public static class TutorialScene
{
    public const float StartGold = 4000f;
    public const string SheepID = "sheep_1";
    public const string CowID = "cow_2";

    private static readonly Vector3 BattleCamAt = new(0f, -1.2f, -10f);

    // The office is raised so its floor shows above the dialogue; the floor's brown fills below it.
    private static readonly Vector3 OfficeAt = new(0f, 1.3f, 0f);
    private static readonly Color Floor = new(0.45f, 0.27f, 0.16f);

    public static void Build(Scene scene, GameAssets assets)
    {
        var content = assets.Content;
        var captions = assets.Captions;
        KeptObjects.Add(scene, assets);
        var purseObject = scene.Add(Names.Managers.ResourcesManager, Names.Tags.ResourcesManager);
        var purse = purseObject.Add<ResourcesManager>();
        purse.gold = StartGold;

        var normalCam = KeptObjects.Camera(scene, "NormalCam", 5f, Floor);
        var bugCam = KeptObjects.Camera(scene, "BugCam", 6.2f, KeptObjects.ArenaBackground);
        bugCam.LocalPosition = BattleCamAt;
        bugCam.SetActive(false);
        var light = scene.Add("Global Light").Add<Light2D>();

        var normalPlace = scene.Add("NormalPlace");
        Meadow.Prop(normalPlace, "Backdrop", content.Sprite("tutorial_bg"), OfficeAt, Meadow.GroundOrder);

        scene.Add("AreaL", Names.Tags.AreaL).LocalPosition = new Vector3(-0.5f, -1.2f, 0f);
        scene.Add("AreaR", Names.Tags.AreaR).LocalPosition = new Vector3(2.2f, -2.2f, 0f);

        // The animals stay outside the places: they must hear the won battle while the bug place is shown.
        var animals = scene.Add("Animals");
        var sheep = Animal(animals, assets, AnimalType.sheep, Names.Tutorial.TutorialSheep, SheepID, new Vector3(-0.1f, -2.1f, 0f));
        sheep.SetActive(false);
        var cow = Animal(animals, assets, AnimalType.cow, Names.Tutorial.TutorialBugAnimal, CowID, new Vector3(1.6f, -1.3f, 0f));
        cow.Get<AnimalInfo>()!.isBug = true;

        var dev = scene.Add(Names.Tutorial.Dev);
        dev.LocalPosition = new Vector3(-1.6f, -1.1f, 0f);
        var devLook = dev.Add<SpriteRenderer>();
        devLook.Sprite = content.Sprite("dev_idle_0");
        devLook.SortingOrder = AnimalTemplates.AnimalSortingOrder - 1;
        dev.Add<Animator>().Set = new AnimationSet("Dev", new AnimationClip("idle", 1.5f, content.Frames("dev_idle")));
        var devBox = dev.Add<BoxCollider2D>();
        devBox.Size = devLook.Sprite.WorldSize;
        devBox.Offset = new Vector2(0f, devLook.Sprite.WorldSize.Y * 0.5f);
        dev.Add<JellyClick>();
        var devClick = dev.Add<TutorialDev>();
        dev.SetActive(false);

        var bugPlace = scene.Add("BugPlace");
        var battleTemplate = assets.Battle.Battle();
        var battle = bugPlace.AddChild(battleTemplate.Copy());
        bugPlace.SetActive(false);

        // Turns taps on the boss into damage. Not named "BattleManager": the cow must not start a farm battle.
        var tapper = scene.Add("BugTapper").Add<BattleManager>();
        tapper.mainCam = normalCam;
        tapper.battleCam = bugCam;
        assets.Battle.AuthorDirector(tapper);
        tapper.boss = battle.FindChild(Names.Tutorial.Boss)!.Get<BossManager>();

        var canvas = Ui.Canvas(scene);
        var goldBox = Ui.Panel(canvas, "GoldBox", content.Sprite("panel_paper"));
        goldBox.Rect().Pin(Anchor.TopRight, new(170f, 56f), new(-14f, -14f));
        var gold = Ui.Text(goldBox.SceneObject, Names.Grassland.GoldLabel, "", 24f);
        gold.Rect().Stretch(8f, 8f, 6f, 8f);
        purse.goldText = gold;
        var inspector = AnimalTemplates.InspectorPanel(canvas, captions, content.Sprite("panel_frame"), content.Sprite("button_normal"));

        var controller = Dialogue(canvas, content, assets.Dialogue);
        controller.lit = light;
        controller.sheep = sheep;
        controller.dev = dev;
        controller.normalCam = normalCam;
        controller.normalPlace = normalPlace;
        controller.bugCam = bugCam;
        controller.bugPlace = bugPlace;
        controller.boss = battle.FindChild(Names.Tutorial.Boss);
        devClick.tutorialUIController = controller;
        cow.Add<EnterBattle>().tutorialUIController = controller;
        controller.feedButton = inspector.rootPanel!.FindChild(Names.Grassland.FeedButton)!.Get<Button>();
        controller.drinkButton = inspector.rootPanel.FindChild(Names.Grassland.DrinkButton)!.Get<Button>();
        controller.feedButton!.AddListener(controller.AfterPet);
        controller.drinkButton!.AddListener(controller.AfterPet);
        var back = controller.SceneObject.Add<TutorialBattleReturn>();
        back.tutorialUIController = controller;
        back.battleTemplate = battleTemplate;
        back.battle = battle;
        back.tapper = tapper;

        var buy = Ui.Button(canvas, Names.Tutorial.BuySheepButton, captions["TutorialBuySheepButton"], content.Sprite("button_normal"), null, 26f);
        buy.Rect().Pin(Anchor.TopLeft, new(230f, 70f), new(20f, -14f));
        buy.AddListener(controller.GenerateSheep);
        buy.AddListener(() => buy.SceneObject.SetActive(!sheep.ActiveSelf));

        Hint(canvas, content, controller);

        var backButton = Ui.Button(canvas, Names.Tutorial.BackButton, captions[Names.Tutorial.BackButton], content.Sprite("button_alt_normal"), controller.BackTitle, 30f);
        backButton.Rect().Pin(Anchor.Bottom, new(260f, 84f), new(0f, 620f));
        controller.backBtn = backButton.SceneObject;
        FarmPanels.Confirm(canvas, content, captions);
        SaveBanner.Build(canvas);
    }

    private static SceneObject Animal(SceneObject parent, GameAssets assets, AnimalType type, string name, string id, Vector3 at)
    {
        var animal = parent.AddChild(assets.Animal(type).Copy());
        animal.LocalPosition = at;
        var info = animal.Get<AnimalInfo>()!;
        info.animalID = id;
        // They stand still here, so the player always finds the animal the dialogue points at.
        animal.Get<AnimalMove>()!.Enabled = false;
        animal.Name = name;
        return animal;
    }

    /// <summary>The banner under the top buttons that says what to tap while the dialogue is put away; it never takes a tap.</summary>
    private static void Hint(SceneObject canvas, GameContent content, TutorialUIController controller)
    {
        var banner = Ui.Panel(canvas, TutorialHint.BannerName, content.Sprite("panel_paper"));
        banner.HitTarget = false;
        banner.Rect().Pin(Anchor.Top, new(500f, 64f), new(0f, -98f));
        var text = Ui.Text(banner.SceneObject, "TutorialHintText", "", 24f);
        text.Rect().Stretch(16f, 16f, 8f, 10f);
        banner.SceneObject.SetActive(false);
        var hint = controller.SceneObject.Add<TutorialHint>();
        hint.tutorialUIController = controller;
        hint.banner = banner.SceneObject;
        hint.label = text;
    }

    /// <summary>The dialogue panel: its holder takes the clicks and carries the controller, the box inside is what hides.</summary>
    private static TutorialUIController Dialogue(SceneObject canvas, GameContent content, TutorialDialogueSO lines)
    {
        var holder = Ui.Element(canvas, Names.Tutorial.DialoguePanel).Pin(Anchor.Bottom, new(520f, 230f), new(0f, 10f)).SceneObject;
        var controller = holder.Add<TutorialUIController>();
        controller.tutorialDialogueSO = lines;
        var box = Ui.Panel(holder, "TextPanel", content.Sprite("panel_frame"));
        box.Rect().Stretch();
        var portrait = Ui.Panel(box.SceneObject, "Portrait", content.Sprite("dev_talk"));
        portrait.HitTarget = false;
        portrait.PreserveAspect = true;
        portrait.Rect().Pin(Anchor.Left, new(90f, 117f), new(22f, 6f));
        var text = Ui.Text(box.SceneObject, "DialogueText", "", 25f, TextAlign.TopLeft);
        text.Rect().Stretch(124f, 28f, 26f, 26f);
        // Inside the box, so the cue never stands on screen alone while the dialogue is put away.
        var cue = Ui.Panel(box.SceneObject, "DialogueImg", content.Sprite("icon_arrow_right"));
        cue.HitTarget = false;
        cue.Rect().Pin(Anchor.BottomRight, new(44f, 44f), new(-18f, 14f));
        cue.SceneObject.SetActive(false);
        controller.dialogue = text;
        controller.textPanel = box.SceneObject;
        controller.dialogueImg = cue.SceneObject;
        return controller;
    }
}
