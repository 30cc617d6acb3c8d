namespace Farm.Game;

/// <summary>
/// One animal of the herd as saved: its identity, kind, bug state, closeness, age, mood and where it stands.
/// A value, so the record a save manager keeps holds its herd in one array; an element changed in place
/// must be written back to its list.
/// </summary>
public struct AnimalSnapshot
{
    public string animalID = "";
    public AnimalType type;
    public bool isBug;
    public bool showBug;
    public float closenessEXP;
    public int age;
    public float mood;
    public SavedPosition pos;

    public AnimalSnapshot()
    {
    }
}
