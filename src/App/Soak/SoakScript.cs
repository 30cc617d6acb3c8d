using System.Globalization;

namespace Farm.App;

/// <summary>
/// One soak round's script: from the title onto the farm, then random taps over the meadow, shopping,
/// the dog, the animal panel, skipped days and round trips to the title, spread over the given game time.
/// </summary>
public static class SoakScript
{
    private static readonly string[][] Actions =
    [
        ["try-click ShopButton", "try-click BuyCowButton", "try-click ConfirmYesButton", "try-click ShopCloseButton"],
        ["try-click ShopButton", "try-click ShopNextButton", "try-click BuyHorseButton", "try-click ConfirmYesButton", "try-click ConfirmYesButton", "try-click ShopCloseButton"],
        ["try-click Dog", "try-click TreasureButton"],
        ["try-click RewardConfirmButton"],
        ["try-click FeedButton", "try-click DrinkButton", "try-click AnimalPanelCloseButton"],
        ["try-click SkipDayButton"],
        ["try-click TitleButton", "wait 1.5", "try-click StartButton", "wait 1"],
        ["try-click AlbumButton", "try-click CollectionCell", "try-click DetailCloseButton", "try-click AlbumCloseButton"],
    ];

    public static IEnumerable<string> Lines(Random random, float seconds)
    {
        yield return "wait 0.5";
        yield return "click StartButton";
        yield return "wait 1";
        for (var time = 0f; time < seconds;)
        {
            var wait = 0.05f + (random.NextSingle() * 1.5f);
            time += wait;
            yield return Invariant($"wait {wait:0.###}");
            // Half the moves are taps on the meadow: animals, products and grass.
            if (random.Next(2) == 0)
            {
                yield return Invariant($"click {random.Next(20, 520)} {random.Next(120, 880)}");
                continue;
            }
            foreach (var line in Actions[random.Next(Actions.Length)])
            {
                yield return line;
            }
        }
        yield return "quit";
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
