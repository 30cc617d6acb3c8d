namespace Farm.Game;

/// <summary>The whole farm as it goes into "farmSave.json": date, gold, the tutorial flag and the herd. Keys are the field names, in this order.</summary>
public sealed class SaveData
{
    public int year = 1;
    public int season = 1;
    public int day = 1;
    public float gold;
    public bool firstTimePlay = true;
    public List<AnimalSnapshot> animals = [];
}

/// <summary>One animal of the herd as saved: its identity, kind, bug state, closeness, age, mood and where it stands.</summary>
public sealed class AnimalSnapshot
{
    public string animalID = "";
    public AnimalType type;
    public bool isBug;
    public bool showBug;
    public float closenessEXP;
    public int age;
    public float mood;
    public SavedPosition pos;
}
