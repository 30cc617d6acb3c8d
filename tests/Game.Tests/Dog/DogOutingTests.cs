/*
 * Follows the dog's daily outing on the real farm: when it may leave, when it comes home and what
 * happens to its reward. Tests send it out through its panel, step the clock in half-second frames
 * and compare flags, button and sprite with AssertDay. The farm is built on first use of Yard, and
 * a default day lasts 20 seconds with midday at 10.
 */
namespace Farm.Game.Tests;

public sealed class DogOutingTests : IDisposable
{
    private const string Go = "出发寻宝";
    private const string Away = "外出中";
    private const string Late = "今日已过外出时间";

    private FarmDog? opened;

    public void Dispose() => opened?.Dispose();

    private FarmDog Yard => opened ??= new FarmDog();

    /// <summary>
    /// Call this before anything touches Yard; otherwise the farm already built is replaced here
    /// and never disposed.
    /// </summary>
    private void Open(float dayLength) => opened = new FarmDog(dayLength);

    /// <summary>
    /// The two flags are independent: a dog that is out keeps canGoOutToday until the window
    /// closes. The button works only when the dog is home and the window is open, and the sprite
    /// shows whenever it is home.
    /// </summary>
    private void AssertDay(bool isOut, bool canGo, string label)
    {
        Assert.Equal((isOut, canGo), (Yard.Dog.isOut, Yard.Dog.canGoOutToday));
        Assert.Equal(label, Yard.ButtonLabel);
        Assert.Equal(!isOut && canGo, Yard.TreasureButton.Interactable);
        Assert.Equal(!isOut, Yard.DogSprite.ActiveSelf);
    }

    [Fact]
    public void TheDayStartsHomeWithTheWindowOpenAndThePanelsClosed()
    {
        AssertDay(isOut: false, canGo: true, Go);
        Assert.False(Yard.DogPanel.ActiveSelf);
        Assert.False(Yard.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void CancelClosesThePanelAndLeavesTheDogHome()
    {
        Yard.Kit.Click(Yard.Dog.SceneObject);
        Assert.True(Yard.DogPanel.ActiveSelf);
        Yard.Kit.Click("DogCancelButton");
        Assert.False(Yard.DogPanel.ActiveSelf);
        AssertDay(isOut: false, canGo: true, Go);
    }

    /// <summary>
    /// The window closes at the smaller of 300 and half the day, while the dog returns at midday. A
    /// 60-second day gives 30 for both; a 1200-second day closes at 300 but brings the dog back at
    /// 600.
    /// </summary>
    [Theory]
    [InlineData(60f, 20f, 30f, 30f)]
    [InlineData(600f, 299f, 300f, 300f)]
    [InlineData(1200f, 100f, 300f, 600f)]
    public void TheWindowClosesAtTheEarlierOfThe300SecondMarkAndMidday(float dayLength, float sendAt, float closesAt, float returnsAt)
    {
        Open(dayLength);
        // Sending the dog out takes four frames of 0.5 seconds, so starting 2 seconds early lands
        // the timer exactly on sendAt.
        Yard.StepTo(sendAt - 2f);
        Yard.SendOut();
        Assert.Equal(sendAt, Yard.Clock.timer);
        Assert.False(Yard.DogPanel.ActiveSelf);
        AssertDay(isOut: true, canGo: true, Away);

        Yard.StepTo(closesAt - Yard.Kit.Dt);
        AssertDay(isOut: true, canGo: true, Away);
        Yard.Kit.Step();
        var stillOut = returnsAt > closesAt;
        // Once the window has closed, the late label replaces the away label even if the dog is
        // still out.
        AssertDay(isOut: stillOut, canGo: false, Late);
        Assert.Equal(!stillOut, Yard.RewardPanel.ActiveSelf);

        Yard.StepTo(returnsAt);
        AssertDay(isOut: false, canGo: false, Late);
        Assert.True(Yard.RewardPanel.ActiveSelf);
        Assert.True(Yard.Dog.hasGeneratedReward);
    }

    [Fact]
    public void ThePointerOnTheDogOpensNothingWhileItIsOutOrLate()
    {
        Yard.SendOut();
        Yard.Kit.Click(Yard.Dog.SceneObject);
        Assert.False(Yard.DogPanel.ActiveSelf);

        Yard.Kit.Random.Script(0f, 0f);
        Yard.StepTo(Yard.Clock.dayLength / 2f);
        // Confirming clears the reward panel first, so the closed window is what keeps the dog's
        // panel shut.
        Yard.Kit.Click("RewardConfirmButton");
        Yard.Kit.Click(Yard.Dog.SceneObject);
        Assert.False(Yard.DogPanel.ActiveSelf);
        AssertDay(isOut: false, canGo: false, Late);
    }

    [Fact]
    public void AHomeDogMissesTheWindowAtMiddayWithoutAReward()
    {
        Yard.StepTo(Yard.Clock.dayLength / 2f);
        AssertDay(isOut: false, canGo: false, Late);
        Assert.False(Yard.RewardPanel.ActiveSelf);
        Assert.DoesNotContain(Yard.Kit.Log.Entries, e => e.Message.StartsWith("生成的奖励类型", StringComparison.Ordinal));
    }

    [Fact]
    public void StartingTwiceSendsTheDogOutOnce()
    {
        Yard.SendOut();
        // Set by hand as a marker: if it survives the second call, that call did not begin a new
        // outing.
        Yard.Dog.hasGeneratedReward = true;
        Yard.Dog.StartTreasureHunt();
        Assert.True(Yard.Dog.hasGeneratedReward);
        AssertDay(isOut: true, canGo: true, Away);
    }

    [Fact]
    public void ADaySkipWhileOutBringsTheDogHomeWithoutAReward()
    {
        var gold = Yard.Purse.gold;
        Yard.SendOut();
        Yard.Kit.Click("SkipDayButton");
        AssertDay(isOut: false, canGo: true, Go);
        Assert.False(Yard.RewardPanel.ActiveSelf);

        // Steps past midday, the moment a dog still out would have brought its reward.
        Yard.StepTo(Yard.Clock.dayLength / 2f + 1f);
        Assert.False(Yard.RewardPanel.ActiveSelf);
        Assert.False(Yard.Dog.hasGeneratedReward);
        Assert.Equal(gold, Yard.Purse.gold);
    }

    [Fact]
    public void ARewardLeftOpenOverTheNextDayStaysUntilConfirmed()
    {
        Yard.Purse.gold = 0f;
        Yard.FetchReward(0f, 0.6f);
        Assert.Equal("1000g", Yard.RewardIconText);
        Yard.Kit.StepUntil(() => Yard.Clock.day == 2);
        Assert.True(Yard.RewardPanel.ActiveSelf);
        AssertDay(isOut: false, canGo: true, Go);
        Yard.Kit.Click("RewardConfirmButton");
        Assert.False(Yard.RewardPanel.ActiveSelf);
        Assert.Equal(1000f, Yard.Purse.gold);

        // Once confirmed, a later new day closes nothing and grants nothing again.
        Yard.Kit.StepUntil(() => Yard.Clock.day == 3);
        Assert.False(Yard.RewardPanel.ActiveSelf);
        Assert.Equal(1000f, Yard.Purse.gold);
    }

    [Fact]
    public void TheDogFollowsTheClockOnlyWhileEnabled()
    {
        Yard.Dog.Enabled = false;
        Yard.Dog.Enabled = true;
        Yard.SendOut();
        Yard.Kit.Random.Script(0f, 0f);
        Yard.StepTo(Yard.Clock.dayLength / 2f);
        // One reward line after switching off and on shows that the dog hears the clock again, and
        // only once.
        Assert.Equal(1, Yard.Kit.Log.Count("生成的奖励类型: Gold"));

        Yard.Dog.Enabled = false;
        Yard.Kit.Click("SkipDayButton");
        // The new day would reopen the window, but the disabled dog does not hear of it.
        Assert.False(Yard.Dog.canGoOutToday);
    }
}
