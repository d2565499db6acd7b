using CsCheck;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Screens;

/// <summary>
/// A short storm of random gestures over every screen, generated and shrunk by CsCheck: a failure prints the
/// seed and the smallest gesture list that still breaks. The long storm (100,000 events) is the bench's
/// `storm` scenario.
/// </summary>
public sealed class InputStormTests
{
    [Theory]
    [InlineData(AdsMode.Simulated)]
    [InlineData(AdsMode.Unavailable)]
    public void RandomGesturesOverEveryScreenBreakNothing(AdsMode ads) =>
        InputStorm.Gestures.Array[200, 400].Sample(
            gestures =>
            {
                using var storm = new InputStorm(seed: 7, ads);
                storm.Run(gestures);
                return storm.Faults.Count == 0;
            },
            iter: 3,
            threads: 1,
            seed: "0N0XIzNsQ0O2",
            print: gestures => $"{gestures.Length} gestures: " + string.Join(", ", gestures.Take(20)));
}
