using System.Numerics;
using Farm.Game;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// Writes the benchmark farm's save: a herd of every kind spread over the pasture the animals wander
/// in, as the game saves it. The farm then opens from that file, the way a player's farm does.
/// </summary>
public static class PastureHerd
{
    /// <summary>One animal in this many carries a shown bug, so both looks are drawn and checked.</summary>
    private const int BugEvery = 10;

    public static void Save(BenchGame game, int animals)
    {
        var host = game.Host;
        game.Open(Names.Scenes.Grassland);
        var corner = host.FindWithTag(Names.Tags.AreaL)?.Position ?? throw new InvalidOperationException("the farm has no pasture corner tagged AreaL");
        var opposite = host.FindWithTag(Names.Tags.AreaR)?.Position ?? throw new InvalidOperationException("the farm has no pasture corner tagged AreaR");
        var size = opposite - corner;
        var columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(animals * Math.Abs(size.X / size.Y))));
        var rows = Math.Max(1, (animals + columns - 1) / columns);
        for (var i = 0; i < animals; i++)
        {
            var type = AnimalTemplates.Types[i % AnimalTemplates.Types.Length];
            var cell = new Vector3((i % columns + host.Random.Range(0.2f, 0.8f)) / columns, (i / columns + host.Random.Range(0.2f, 0.8f)) / rows, 0f);
            var animal = host.Instantiate(game.Assets.Animal(type), corner + size * cell);
            var info = animal.Get<AnimalInfo>()!;
            info.AssignID(game.Assets.IdGenerator.GetNextID(type));
            info.age = 1 + i % 30;
            info.mood = 50f + i % 5 * 10f;
            info.closeness_EXP = i * 37 % 1200;
            info.isBug = info.showBug = i % BugEvery == BugEvery - 1;
        }
        var saves = SaveManager.Instance ?? throw new InvalidOperationException("the farm has no save manager");
        saves.Save();
        if (saves.LoadOutData?.animals.Count != animals)
        {
            throw new InvalidOperationException($"the benchmark save holds {saves.LoadOutData?.animals.Count ?? 0} animals, not {animals}");
        }
    }
}
