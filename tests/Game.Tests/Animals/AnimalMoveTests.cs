/*
 * Checks how an animal wanders: it picks a point between two corners, walks there at its speed,
 * rests and picks again. Load builds the scene and must run first; NextTargetAt then queues the
 * two draws for the following target. Targets and positions are read after stepping time in frames
 * of 0.1 seconds. Two draws left in the queue show that no new target was chosen.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game.Tests;

/// <summary>One walker between wide corners, so that each scripted draw names the point it walks to.</summary>
public sealed class AnimalMoveTests : IDisposable
{
    private readonly HeadlessHost kit = new(dt: 0.1f);
    private AnimalMove move = null!;
    private Animator animator = null!;
    private SceneObject walker = null!;

    public void Dispose() => kit.Dispose();

    /// <summary>A walker at the origin between corners (-10, -10) and (10, 10); the draws pick its first target.</summary>
    private void Load(float firstX, float firstY, float speed = 2f, float scaleX = 1f, Vector3? start = null)
    {
        kit.Host.Scenes.Register("Walk", scene =>
        {
            scene.Add("AreaL", Names.Tags.AreaL).Position = new Vector3(10f, 10f, 0f);
            scene.Add("AreaR", Names.Tags.AreaR).Position = new Vector3(-10f, -10f, 0f);
            walker = scene.Add("Walker");
            walker.Position = start ?? Vector3.Zero;
            walker.LocalScale = new Vector3(scaleX, 3f, 1f);
            animator = walker.Add<Animator>();
            move = walker.Add<AnimalMove>();
            move.speed = speed;
        });
        kit.LoadScene("Walk");
        // Corners are given high first, so a unit draw u lands at 10 - 20u.
        kit.Random.Script((10f - firstX) / 20f, (10f - firstY) / 20f);
        // The draws have to be queued before this step, since it picks the first target. It also
        // makes the first move, so the walker is already 0.1 seconds on its way when a test
        // begins.
        kit.Step();
    }

    /// <summary>
    /// For x = 6 the draw is (10 - 6) / 20 = 0.2, which lands at 10 - 20 × 0.2 = 6. The x draw
    /// comes before the y draw.
    /// </summary>
    private void NextTargetAt(float x, float y) => kit.Random.Script((10f - x) / 20f, (10f - y) / 20f);

    /// <summary>
    /// Walking right makes the x scale negative and walking left makes it positive, with its size
    /// kept. With no sideways movement the old sign remains, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 2f, -2f)]
    [InlineData(6f, 0f, -2f, -2f)]
    [InlineData(-6f, 3f, -2f, 2f)]
    [InlineData(0f, 6f, -2f, -2f)]
    [InlineData(0f, -6f, 2f, 2f)]
    public void FacesTheWayItWalksAndKeepsFacingOnAVerticalWalk(float x, float y, float scaleX, float expected)
    {
        Load(x, y, scaleX: scaleX);
        Assert.Equal(new Vector3(x, y, 0f), move.TargetPosition);
        Assert.Equal(new Vector3(expected, 3f, 1f), walker.LocalScale);
    }

    [Fact]
    public void WalksStraightAtItsSpeedAndStopsOnTheTarget()
    {
        Load(6f, 0f);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), walker.Position);
        Assert.True(animator.GetBool(AnimalMove.MovingParameter));

        kit.StepSeconds(3f);
        Assert.Equal(new Vector3(6f, 0f, 0f), walker.Position);
        // The walk of 6 units at speed 2 is over by now, but the moving flag is read one step
        // later, once the arrival has been noticed.
        kit.Step();
        Assert.False(animator.GetBool(AnimalMove.MovingParameter));
    }

    [Fact]
    public void AnAnimalOnItsTargetStandsAndCountsAsArrived()
    {
        Load(2f, 2f, start: new Vector3(2f, 2f, 0f));
        Assert.False(animator.GetBool(AnimalMove.MovingParameter));
        Assert.Equal(Vector3.Zero, walker.Position - new Vector3(2f, 2f, 0f));
    }

    [Fact]
    public void AfterArrivingItRestsTheIntervalBeforeTheNextWalk()
    {
        Load(6f, 0f);
        NextTargetAt(0f, 0f);
        // The first interval runs from the start, not from the arrival: the 3 seconds of walking
        // are part of it, and the target changes at about 15 seconds. Later rests are timed from
        // the arrival.
        kit.StepSeconds(14.8f);
        Assert.Equal(new Vector3(6f, 0f, 0f), move.TargetPosition);
        kit.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, move.TargetPosition);

        // Three seconds back to the origin, then fifteen of rest.
        NextTargetAt(-6f, 0f);
        kit.StepSeconds(17.6f);
        Assert.Equal(Vector3.Zero, walker.Position);
        Assert.Equal(Vector3.Zero, move.TargetPosition);
        kit.StepSeconds(0.4f);
        Assert.Equal(new Vector3(-6f, 0f, 0f), move.TargetPosition);
    }

    [Fact]
    public void TheFirstLegIsCutShortAfterTheIntervalOnly()
    {
        // The corner is about 14.1 units away, or 28 seconds at this speed, so the interval of 15
        // seconds ends before the walker gets there.
        Load(10f, 10f, speed: 0.5f);
        NextTargetAt(9f, 10f);
        kit.StepSeconds(15.2f);
        Assert.Equal(new Vector3(9f, 10f, 0f), move.TargetPosition);

        // The second leg is walked to its end however long it takes.
        NextTargetAt(-10f, -10f);
        // The second leg takes about 12 of these 15 seconds. The rest has only just begun, so the
        // queued draws stay unused.
        kit.StepSeconds(15f);
        Assert.Equal(new Vector3(9f, 10f, 0f), move.TargetPosition);
        Assert.Equal(2, kit.Random.ScriptedLeft);
    }

    [Fact]
    public void WithNoSpeedItNeverArrivesAndKeepsTryingToWalk()
    {
        Load(6f, 0f, speed: 0f);
        NextTargetAt(-6f, 0f);
        kit.StepSeconds(15.2f);
        Assert.Equal(new Vector3(-6f, 0f, 0f), move.TargetPosition);

        NextTargetAt(3f, 3f);
        // The first target was replaced when the interval ran out, but later changes wait for an
        // arrival. Without speed there is none, so a whole minute leaves the draws untouched and
        // the moving flag on.
        kit.StepSeconds(60f);
        Assert.Equal(Vector3.Zero, walker.Position);
        Assert.True(animator.GetBool(AnimalMove.MovingParameter));
        Assert.Equal(2, kit.Random.ScriptedLeft);
    }
}
