/*
 * Builds a small tutorial scene in a headless host and exposes its objects, so that tests can
 * drive the dialogue controller without the full scene. The constructor registers a scene builder,
 * loads the scene, which runs the builder and fills the properties, and then steps one frame.
 * Tests read on with Next or jump ahead with AdvanceTo, which also stages whatever the dialogue
 * waits for. Dispose releases the host and with it ends the use of the scene objects.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>A tutorial scene reduced to what the dialogue controller touches.</summary>
internal sealed class TutorialFixture : IDisposable
{
    /// <summary>The line after which the dialogue speaks of the won fight.</summary>
    public const int WinLine = 13;

    /// <summary>
    /// With the default of 17 lines the indices run from 0 to 16, so WinLine at 13 leaves three
    /// lines after it. A test that passes a smaller count may not reach the win at all.
    /// </summary>
    public TutorialFixture(int lines = 17, float gold = 3300f)
    {
        // Registering stores the builder under the scene's name. The null! properties below get
        // their values when LoadScene runs it, so nothing may read them before that.
        Kit.Host.Scenes.Register("Tutorial", scene =>
        {
            var cam = scene.Add("NormalCam", Tags.MainCamera);
            cam.Add<Camera>();
            NormalCam = cam;
            var bugCam = scene.Add("BugCam", Tags.MainCamera);
            bugCam.Add<Camera>();
            // Both cameras carry the MainCamera tag, so the battle one starts inactive and leaves
            // the normal one as the active main camera.
            bugCam.SetActive(false);
            BugCam = bugCam;
            var purse = scene.Add("ResourcesManager", "ResourcesManager");
            Purse = purse.Add<ResourcesManager>();
            Purse.gold = gold;
            var light = scene.Add("Light");
            Light = light.Add<Light2D>();
            NormalPlace = scene.Add("NormalPlace");
            Sheep = NormalPlace.AddChild(new SceneObject("TutorialSheep", "Animal"));
            SheepInfo = Sheep.Add<AnimalInfo>();
            Sheep.SetActive(false);
            BugPlace = scene.Add("BugPlace");
            Boss = BugPlace.AddChild(new SceneObject("Boss", "Boss"));
            BugPlace.SetActive(false);
            Dev = scene.Add("Dev");
            Dev.SetActive(false);

            var canvas = scene.Add("Canvas");
            canvas.Add<Canvas>();
            var panel = canvas.AddChild(new SceneObject("DialoguePanel"));
            panel.Add<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(500f, 200f), new Vector2(0f, 20f));
            Controller = panel.Add<TutorialUIController>();
            TextPanel = panel.AddChild(new SceneObject("TextPanel"));
            TextPanel.Add<UiRect>().Stretch();
            TextPanel.Add<Image>();
            Line = TextPanel.Add<Label>();
            DialogueImg = canvas.AddChild(new SceneObject("DialogueImg"));
            DialogueImg.Add<UiRect>();
            BackButton = canvas.AddChild(new SceneObject("BackButton"));
            BackButton.Add<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 80f));
            // The controller has to exist before this line, since the listener is bound to its
            // BackTitle method.
            BackButton.Add<Button>().AddListener(Controller.BackTitle);

            // Every line's text holds its own index, so index 13 reads 第13句 and a test can tell
            // from the label which line is open.
            Controller.tutorialDialogueSO = new TutorialDialogueSO { dialogue = [.. Enumerable.Range(0, lines).Select(i => $"第{i}句")] };
            Controller.dialogue = Line;
            Controller.textPanel = TextPanel;
            Controller.dialogueImg = DialogueImg;
            Controller.lit = Light;
            Controller.sheep = Sheep;
            Controller.dev = Dev;
            Controller.normalCam = NormalCam;
            Controller.normalPlace = NormalPlace;
            Controller.bugCam = BugCam;
            Controller.bugPlace = BugPlace;
            Controller.boss = Boss;
            Controller.backBtn = BackButton;

            // The animal is added after the controller because its EnterBattle component needs the
            // reference. The collider's size and the offset of 3 on x give it a spot of its own in
            // the scene for clicks.
            BugAnimal = NormalPlace.AddChild(new SceneObject("TutorialBugAnimal", "Animal"));
            BugAnimal.Add<BoxCollider2D>().Size = new Vector2(2f, 2f);
            BugInfo = BugAnimal.Add<AnimalInfo>();
            BugAnimal.Add<EnterBattle>().tutorialUIController = Controller;
            BugAnimal.Position = new Vector3(3f, 0f, 0f);
        });
        // An empty Title scene is enough to give the back button a scene to load.
        Kit.Host.Scenes.Register("Title", _ => { });
        Kit.LoadScene("Tutorial");
        Kit.Step();
    }

    public HeadlessHost Kit { get; } = new();
    public TutorialUIController Controller { get; private set; } = null!;
    public ResourcesManager Purse { get; private set; } = null!;
    public Light2D Light { get; private set; } = null!;
    public SceneObject NormalCam { get; private set; } = null!;
    public SceneObject BugCam { get; private set; } = null!;
    public SceneObject NormalPlace { get; private set; } = null!;
    public SceneObject BugPlace { get; private set; } = null!;
    public SceneObject Sheep { get; private set; } = null!;
    public AnimalInfo SheepInfo { get; private set; } = null!;
    public SceneObject Boss { get; private set; } = null!;
    public SceneObject Dev { get; private set; } = null!;
    public SceneObject TextPanel { get; private set; } = null!;
    public Label Line { get; private set; } = null!;
    public SceneObject DialogueImg { get; private set; } = null!;
    public SceneObject BackButton { get; private set; } = null!;
    public SceneObject BugAnimal { get; private set; } = null!;
    public AnimalInfo BugInfo { get; private set; } = null!;

    /// <summary>Clicks the dialogue panel, as the player does to read on.</summary>
    public void Next() => Kit.Click(Controller.SceneObject);

    /// <summary>Advances to the given line, acting wherever the panel hides itself and beating the boss where the dialogue waits for it.</summary>
    public void AdvanceTo(int line)
    {
        // The index moves forward through clicks alone, so a target at or below the current index
        // does nothing.
        while (Controller.index < line)
        {
            // A hidden panel takes no clicks, so it is shown again here in place of the purchase,
            // care or tap that would bring it back in play.
            if (!TextPanel.ActiveSelf)
            {
                Controller.ShowDialogue();
            }
            if (Controller.index == WinLine && !Controller.BossBeaten)
            {
                Controller.bossAlive = true;
                Boss.SetActive(false);
            }
            var before = Controller.index;
            Next();
            // A click that leaves the index unchanged would make this loop run forever, for
            // example when the target lies past the last line. Throwing names the line where it
            // stuck.
            if (Controller.index == before)
            {
                throw new InvalidOperationException($"The dialogue does not move on from line {before}.");
            }
        }
    }

    public void Dispose() => Kit.Dispose();
}
