using Farm.Host;

namespace Farm.Game;

/// <summary>An animal's record and its daily cycle.</summary>
public sealed class AnimalInfo : Component
{
    public bool isBug;
    public bool showBug;
    public AnimalType type;
    public Material? bugMaterial;
    internal Material? normalMaterial;
    internal BattleInfoRecord_SO? bugDB;
    internal float bugProbability = 0.1f;
    public float closeness_EXP;
    internal int state;
    public int age;
    public float closenessLevel;
    public float mood;
    public bool isHungry;
    public bool isThirsty;
    public bool isPetted;
    internal bool isBugAnimalAround;
    internal AnimalCloseness closeness;
    public PlaceManager? placeManager;
    public ResourcesManager? resourcesManager;
    public BattleManager? battleManager;
    internal AnimalPlace place;
    public string animalID = "";
    internal float closeness_EXP_Add = 10f;
    internal float showValue = 100f;
    internal Template?[] productDropPrefab = [];
    public Template? heartPrefab;
}
