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
