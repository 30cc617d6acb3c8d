namespace Farm.Game.Tests;

public sealed class DogOutingTests : IDisposable
{
    private const string Go = "出发寻宝";
    private const string Away = "外出中";
    private const string Late = "今日已过外出时间";

    private DogScene farm = new();

    public void Dispose() => farm.Dispose();

    private void Open(float dayLength)
    {
        farm.Dispose();
        farm = new DogScene(dayLength);
    }

    private void AssertDay(bool isOut, bool canGo, string label)
    {
        Assert.Equal((isOut, canGo), (farm.Dog.isOut, farm.Dog.canGoOutToday));
        Assert.Equal(label, farm.ButtonLabel);
        Assert.Equal(!isOut && canGo, farm.TreasureButton.Interactable);
        Assert.Equal(!isOut, farm.DogSprite.ActiveSelf);
    }

    [Fact]
    public void TheDayStartsHomeWithTheWindowOpenAndThePanelsClosed()
    {
        AssertDay(isOut: false, canGo: true, Go);
        Assert.False(farm.DogPanel.ActiveSelf);
        Assert.False(farm.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void CancelClosesThePanelAndLeavesTheDogHome()
    {
        farm.Kit.Click(farm.Dog.SceneObject);
        Assert.True(farm.DogPanel.ActiveSelf);
        farm.Kit.Click("DogCancelButton");
        Assert.False(farm.DogPanel.ActiveSelf);
        AssertDay(isOut: false, canGo: true, Go);
    }

    [Theory]
    [InlineData(60f, 20f, 30f, 30f)]
    [InlineData(600f, 299f, 300f, 300f)]
    [InlineData(1200f, 100f, 300f, 600f)]
    public void TheWindowClosesAtTheEarlierOfThe300SecondMarkAndMidday(float dayLength, float sendAt, float closesAt, float returnsAt)
    {
        Open(dayLength);
        farm.StepTo(sendAt - 2f);
        farm.SendOut();
        Assert.Equal(sendAt, farm.Clock.timer);
        Assert.False(farm.DogPanel.ActiveSelf);
        AssertDay(isOut: true, canGo: true, Away);

        farm.StepTo(closesAt - farm.Kit.Dt);
        AssertDay(isOut: true, canGo: true, Away);
        farm.Kit.Step();
        var stillOut = returnsAt > closesAt;
        AssertDay(isOut: stillOut, canGo: false, Late);
        Assert.Equal(!stillOut, farm.RewardPanel.ActiveSelf);

        farm.StepTo(returnsAt);
        AssertDay(isOut: false, canGo: false, Late);
        Assert.True(farm.RewardPanel.ActiveSelf);
        Assert.True(farm.Dog.hasGeneratedReward);
    }

    [Fact]
    public void ThePointerOnTheDogOpensNothingWhileItIsOutOrLate()
    {
        farm.SendOut();
        farm.Kit.Click(farm.Dog.SceneObject);
        Assert.False(farm.DogPanel.ActiveSelf);

        farm.Kit.Random.Script(0f, 0f);
        farm.StepTo(farm.Clock.dayLength / 2f);
        farm.Kit.Click("RewardConfirmButton");
        farm.Kit.Click(farm.Dog.SceneObject);
        Assert.False(farm.DogPanel.ActiveSelf);
        AssertDay(isOut: false, canGo: false, Late);
    }

    [Fact]
    public void AHomeDogMissesTheWindowAtMiddayWithoutAReward()
    {
        farm.StepTo(farm.Clock.dayLength / 2f);
        AssertDay(isOut: false, canGo: false, Late);
        Assert.False(farm.RewardPanel.ActiveSelf);
        Assert.DoesNotContain(farm.Kit.Log.Entries, e => e.Message.StartsWith("生成的奖励类型", StringComparison.Ordinal));
    }

    [Fact]
    public void StartingTwiceSendsTheDogOutOnce()
    {
        farm.SendOut();
        farm.Dog.hasGeneratedReward = true;
        farm.Dog.StartTreasureHunt();
        Assert.True(farm.Dog.hasGeneratedReward);
        AssertDay(isOut: true, canGo: true, Away);
    }

    [Fact]
    public void ADaySkipWhileOutBringsTheDogHomeWithoutAReward()
    {
        farm.SendOut();
        farm.Kit.Click("SkipDayButton");
        AssertDay(isOut: false, canGo: true, Go);
        Assert.False(farm.RewardPanel.ActiveSelf);

        farm.StepTo(farm.Clock.dayLength / 2f + 1f);
        Assert.False(farm.RewardPanel.ActiveSelf);
        Assert.False(farm.Dog.hasGeneratedReward);
        Assert.Equal(0f, farm.Purse.gold);
    }

    [Fact]
    public void ARewardLeftOpenOverTheNextDayStaysUntilConfirmed()
    {
        farm.FetchReward(0f, 0.6f);
        Assert.Equal("1000g", farm.RewardIconText);
        farm.Kit.StepUntil(() => farm.Clock.day == 2);
        Assert.True(farm.RewardPanel.ActiveSelf);
        AssertDay(isOut: false, canGo: true, Go);
        farm.Kit.Click("RewardConfirmButton");
        Assert.False(farm.RewardPanel.ActiveSelf);
        Assert.Equal(1000f, farm.Purse.gold);

        // Once confirmed, a later new day closes nothing and grants nothing again.
        farm.Kit.StepUntil(() => farm.Clock.day == 3);
        Assert.False(farm.RewardPanel.ActiveSelf);
        Assert.Equal(1000f, farm.Purse.gold);
    }

    [Fact]
    public void TheDogFollowsTheClockOnlyWhileEnabled()
    {
        farm.Dog.Enabled = false;
        farm.Dog.Enabled = true;
        farm.SendOut();
        farm.Kit.Random.Script(0f, 0f);
        farm.StepTo(farm.Clock.dayLength / 2f);
        Assert.Equal(1, farm.Kit.Log.Count("生成的奖励类型: Gold"));

        farm.Dog.Enabled = false;
        farm.Kit.Click("SkipDayButton");
        Assert.False(farm.Dog.canGoOutToday);
    }
}
