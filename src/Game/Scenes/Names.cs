namespace Farm.Game;

/// <summary>
/// The names the world outside a scene builder relies on: scripts click objects by these names, the
/// README lists them, and the game's components find one another by these tags, names and scene names.
/// Changing one breaks players' scripts and recorded runs, so each text is written here once.
/// </summary>
public static class Names
{
    public static class Scenes
    {
        public const string Title = "Title";
        public const string Tutorial = "Tutorial";
        public const string Grassland = "Grassland";

        /// <summary>A sheet of every sprite, for development; the game never leads there.</summary>
        public const string Demo = "Demo";

        /// <summary>Asked of the scene buttons as a scene, it closes the game instead.</summary>
        public const string Quit = "0";
    }

    public static class Tags
    {
        public const string MainCamera = Host.Tags.MainCamera;
        public const string Animal = "Animal";
        public const string AnimalProduct = "AnimalProduct";
        public const string Place = "Place";
        public const string ResourcesManager = "ResourcesManager";
        public const string MainPanel = "MainPanel";
        public const string Boss = "Boss";
        public const string Heart = "Heart";
        public const string AreaL = "AreaL";
        public const string AreaR = "AreaR";
    }

    /// <summary>Objects the game's components look up by name.</summary>
    public static class Managers
    {
        public const string ResourcesManager = "ResourcesManager";

        /// <summary>The farm's battle director; the tutorial's tapper is named otherwise so a bugged cow there starts no farm battle.</summary>
        public const string BattleManager = "BattleManager";
    }

    public static class Title
    {
        public const string StartButton = "StartButton";
        public const string PrivacyButton = "PrivacyButton";
        public const string PrivacyPanel = "PrivacyPanel";
        public const string PrivacyCloseButton = "PrivacyCloseButton";
        public const string QuitButton = "QuitButton";
    }

    public static class Grassland
    {
        public const string ShopButton = "ShopButton";
        public const string AlbumButton = "AlbumButton";
        public const string ShowBugButton = "ShowBugButton";
        public const string PauseButton = "PauseButton";
        public const string SkipDayButton = "SkipDayButton";
        public const string TitleButton = "TitleButton";
        public const string DateLabel = "DateLabel";
        public const string GoldLabel = "GoldLabel";
        public const string DayProgress = "DayProgress";
        public const string Dog = "Dog";
        public const string DogPanel = "DogPanel";
        public const string TreasureButton = "TreasureButton";
        public const string DogCancelButton = "DogCancelButton";
        public const string RewardPanel = "RewardPanel";
        public const string RewardConfirmButton = "RewardConfirmButton";
        public const string AnimalPanel = "AnimalPanel";
        public const string FeedButton = "FeedButton";
        public const string DrinkButton = "DrinkButton";
        public const string AnimalPanelCloseButton = "AnimalPanelCloseButton";
        public const string ShopPanel = "ShopPanel";
        public const string ShopNextButton = "ShopNextButton";
        public const string ShopPrevButton = "ShopPrevButton";
        public const string ShopCloseButton = "ShopCloseButton";
        public const string BuyCowButton = "BuyCowButton";
        public const string BuyRabbitButton = "BuyRabbitButton";
        public const string BuySheepButton = "BuySheepButton";
        public const string BuyHorseButton = "BuyHorseButton";
        public const string ConfirmWindow = "ConfirmWindow";
        public const string ConfirmYesButton = "ConfirmYesButton";
        public const string ConfirmNoButton = "ConfirmNoButton";
        public const string AlbumPanel = "AlbumPanel";
        public const string AlbumCloseButton = "AlbumCloseButton";
        public const string CollectionCell = "CollectionCell";
        public const string DetailPanel = "DetailPanel";
        public const string DetailCloseButton = "DetailCloseButton";
        public const string Boss = "Boss";

        /// <summary>The battle's life crystals, in the order the boss holds them.</summary>
        public static readonly string[] Crystals = ["Crystal1", "Crystal2", "Crystal3", "Crystal4"];

        public static string BuyButton(AnimalType type) => type switch
        {
            AnimalType.cow => BuyCowButton,
            AnimalType.rabbit => BuyRabbitButton,
            AnimalType.sheep => BuySheepButton,
            AnimalType.horse => BuyHorseButton,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no shop offer for this animal"),
        };
    }

    public static class Tutorial
    {
        /// <summary>It takes the dialogue's clicks.</summary>
        public const string DialoguePanel = "DialoguePanel";
        public const string BuySheepButton = Grassland.BuySheepButton;
        public const string TutorialSheep = "TutorialSheep";
        public const string Dev = "Dev";
        public const string TutorialBugAnimal = "TutorialBugAnimal";
        public const string BackButton = "BackButton";
        public const string Boss = Grassland.Boss;
    }
}
