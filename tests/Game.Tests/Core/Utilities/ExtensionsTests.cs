/*
 * Exercises the general helper extensions: timestamps, range mapping, random picks, enum draws,
 * collection checks, shuffling and subscription bags. The constructor gives the host a fixed start
 * time and seed, and the timestamp test depends on that start time. Random helpers are checked
 * either with inputs that leave one possible answer or with enough draws that a chance failure is
 * negligible. Failing picks are checked for both the exception type and the single error logged.
 */
using Engine;
using Gantry.Core.Extensions;
using R3;

namespace Game.Tests.Core.Utilities;

public enum Side
{
    Left,
    Right,
}

public enum Weapon
{
    Kunai,
    Shuriken,
    Katana,
}

public sealed class ExtensionsTests : ToolkitFixture
{
    public ExtensionsTests()
        : base(new HeadlessOptions { StartUtc = new DateTime(1970, 1, 2, 8, 0, 0, DateTimeKind.Utc), Seed = 7 })
    {
    }

    [Fact]
    public void TimestampCountsFromEightInTheMorningOfTheEpochOnTheRuntimeWallClock()
    {
        // The clock starts 32 hours after the Unix epoch, yet 24 hours, or 86400 s, are expected,
        // because the count begins at eight in the morning. Thirty frames of a sixtieth of a
        // second then add 0.5 s.
        Assert.Equal(86400.0, DateTimeExt.GetCurrentUnixTimestamp(), 6);
        Host.Step(30);
        Assert.Equal(86400.5, DateTimeExt.GetCurrentUnixTimestamp(), 3);
    }

    /// <summary>
    /// The value's share of the first range is carried over to the second: -5 in 0 to 10 is -0.5,
    /// which gives 100 - 0.5 * 100 = 50. A reversed target range turns 0.25 into 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(0.25f, 0f, 1f, 1f, 0f, 0.75f)]
    public void ConvertRangeMapsLinearlyWithoutClamping(float value, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, MathExt.ConvertRange(value, a, b, c, d), 5);

    [Fact]
    public void RandomElementOfOneIsThatOneAndEveryElementOfManyComesUp()
    {
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("only", new[] { "only" }.GetRandomElement()));
        // The chance that 200 even draws miss one of four values is about 4 * 0.75^200,
        // practically nil.
        var seen = Enumerable.Range(0, 200).Select(_ => new[] { 1, 2, 3, 4 }.GetRandomElement()).ToHashSet();
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void RandomElementOfNothingLogsThenFails()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandomElement());
        Assert.Equal("Couldn't get random element. Source IEnumerable is empty.", Assert.Single(Errors));
    }

    [Fact]
    public void RandomElementOfASequenceThatShrinksWhileWalkedLogsThenFails()
    {
        var walks = 0;
        // The counter is captured, so the first enumeration yields 1000 items and later ones none.
        // A helper that counts in one pass and picks in a second finds nothing at its index.
        IEnumerable<int> Shrinking()
        {
            if (walks++ == 0)
            {
                for (var i = 0; i < 1000; i++)
                {
                    yield return i;
                }
            }
        }

        Assert.Throws<KeyNotFoundException>(() => Shrinking().GetRandomElement());
        Assert.Equal("Couldn't get random element. Reason = unknown.", Assert.Single(Errors));
    }

    [Fact]
    public void EnumHelpersCountAndDrawNamedValues()
    {
        Assert.Equal(3, EnumExtension.EntriesCount<Weapon>());
        // Side has two members, so excluding one leaves a single possible result.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(Side.Right, EnumExtension.RandomFromWithExclude(Side.Left)));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.NotEqual(Weapon.Katana, EnumExtension.RandomFromWithExclude(Weapon.Katana)));
        Assert.Equal(3, Enumerable.Range(0, 100).Select(_ => EnumExtension.RandomFrom<Weapon>()).Distinct().Count());
    }

    /// <summary>
    /// An empty target is wholly contained but shares no item, hence true and false. With 3 and 4
    /// as target, the missing 4 fails the first check and the present 3 meets the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new int[0], true, false)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 1 }, true, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 4 }, false, true)]
    [InlineData(new int[0], new[] { 4 }, false, false)]
    public void ContainsAllAndAnyItems(int[] source, int[] target, bool all, bool any)
    {
        Assert.Equal(all, source.ContainsAllItems(target));
        Assert.Equal(any, source.ContainsAnyItems(target));
    }

    [Fact]
    public void ForEachWalksInEnumerationOrderAlsoOverPairs()
    {
        var seen = new List<string>();
        // The keys are inserted out of alphabetical order, so a helper that sorted them would be
        // caught.
        new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 }.ForEach(pair => seen.Add(pair.Key + pair.Value));
        Enumerable.Range(7, 2).ForEach(i => seen.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(new[] { "b2", "a1", "7", "8" }, seen);
    }

    [Fact]
    public void AddToPutsTheSubscriptionInEveryBagAndNamesMissingArguments()
    {
        var bag = new CompositeDisposable();
        var round = new CompositeDisposable();
        var subscription = Disposable.Create(() => { });

        // Getting the same object back lets a caller chain AddTo onto the expression that creates
        // the subscription.
        Assert.Same(subscription, subscription.AddTo(bag, round));
        Assert.True(bag.Contains(subscription) && round.Contains(subscription));
        // The casts give null a static type, without which the extension call or its overload
        // could not be resolved.
        Assert.Equal("disposable", Assert.Throws<ArgumentNullException>(() => ((IDisposable)null!).AddTo(bag)).ParamName);
        Assert.Equal("container", Assert.Throws<ArgumentNullException>(() => subscription.AddTo((CompositeDisposable)null!)).ParamName);
    }

    [Fact]
    public void ShuffleIsAPermutationAndSwapExchanges()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        // An unchanged order is a possible shuffle, but with 50 items its chance is 1 in 50
        // factorial.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        Assert.Equal(Enumerable.Range(0, 50), list.Order());

        var pair = new List<char> { 'a', 'b', 'c' };
        pair.Swap(0, 2);
        Assert.Equal("cba", new string(pair.ToArray()));
    }

    /// <summary>
    /// Values outside 0 to 1 act like the nearest edge: 2 is always true and -3 never.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    [InlineData(-3f, false)]
    public void RandomBoolAtTheEdgesOfProbability(float probability, bool always) =>
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(always, BoolExtension.RandomBool(probability)));

    [Fact]
    public void RandomBoolFollowsTheProbability()
    {
        var hits = Enumerable.Range(0, 4000).Count(_ => BoolExtension.RandomBool(0.25f));
        // About 1000 hits are expected with a standard deviation near 27, so the margin of 150 is
        // more than five deviations.
        Assert.InRange(hits, 850, 1150);
    }
}
