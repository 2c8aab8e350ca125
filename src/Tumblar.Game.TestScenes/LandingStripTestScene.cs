/*
 * Drops balls one at a time into chosen collectors and compares the strip's records, then its
 * drawn chips, with a list kept by the test. Each drop puts the collector's label at the front of
 * that list, and the wait after it holds back the next drop, so the order of landings is known.
 */
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.TestScenes;

/// <summary>The strip of recent landings: balls land in known collectors; the strip keeps the last ten, newest first.</summary>
public sealed class LandingStripTestScene : PlayTestScene
{
    /// <summary>
    /// Two more than the strip holds, so the last drops must push the oldest records out.
    /// </summary>
    private const int Landings = LandingHistory.Capacity + 2;

    public LandingStripTestScene() : base("LandingStrip") { }

    internal override void AddSteps(PlayAccess play)
    {
        var expected = new List<string>();

        AddAssert("the strip is empty", () => play.Landings.Count == 0);
        for (var i = 0; i < Landings; i++)
        {
            // A copy for the lambdas, which run once the loop has ended and would otherwise share
            // its final i.
            var landing = i;
            AddStep($"drop ball {landing + 1} into a collector", () =>
            {
                var collectors = play.Collectors;
                // Moves five collectors on, wrapping round: with nine of them the indexes go 0, 5,
                // 1, 6, 2.
                var collector = collectors[landing * 5 % collectors.Count];
                expected.Insert(0, collector.MultiplierLabel?.Text ?? "");
                play.DropInto(collector);
            });
            AddUntilStep($"ball {landing + 1} lands first in the strip", () => play.LandedCount == landing + 1
                && play.Landings.Count == Math.Min(landing + 1, LandingHistory.Capacity) && play.Landings[0].Label == expected[0], timeout: 3);
        }
        AddAssert("the strip keeps the last ten, newest first", () =>
            play.Landings.Select(r => r.Label).SequenceEqual(expected.Take(LandingHistory.Capacity)));
        AddUntilStep("ten chips stand in the strip at full size, the newest ringed and a little larger", () =>
        {
            var chips = play.LandingStrip.GetComponentsInChildren<Image>().Where(c => c.GameObject.Name == "Chip").ToList();
            var newest = chips.FirstOrDefault(c => c.GameObject.Transform.Children.Any(t => t.GameObject.Name == "NewestRing"));
            return chips.Count == LandingHistory.Capacity && newest != null
                && MathF.Abs(newest.Transform.LocalScale.X - LandingHistory.NewestScale) < 0.001f
                && chips.Where(c => c != newest).All(c => MathF.Abs(c.Transform.LocalScale.X - 1f) < 0.001f);
        }, timeout: 2);
    }
}
