using Quillmoor.Tallowmere.Replays;

namespace Game.Tests.Gameplay.Replays;

/// <summary>A round played again from its seed and input is the same round, fixed step by fixed step.</summary>
public sealed class ReplayDeterminismTests
{
    private const int FIRST_DUEL = 1;

    [Fact]
    public void ADuelPlayedAgainInAFreshGameMatchesEveryStep()
    {
        var replay = ReplayRecording.Record(FIRST_DUEL);

        var again = ReplayVerifier.Play(replay);

        Assert.Null(again.Difference);
        Assert.Equal(replay.Victory, again.Victory);
        Assert.Equal(replay.FinishStep, again.Steps);
    }

    [Fact]
    public void ARoundAfterOthersInTheSameGamePlaysTheSameInAFreshOne()
    {
        var replay = ReplayRecording.Record(FIRST_DUEL, roundsBefore: 1, hostSeed: 7);

        var again = ReplayVerifier.Play(replay);

        Assert.Null(again.Difference);
        Assert.Equal(replay.Victory, again.Victory);
    }
}
