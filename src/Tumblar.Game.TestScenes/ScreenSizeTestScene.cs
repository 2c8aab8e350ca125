/*
 * Drives the live play screen through a chain of steps and judges it by what the renderer actually
 * drew. A step that changes something calls Settle, the until-step after it polls Settled, and an
 * assertion then runs Legible over the current render list. Payout texts move, so RecordOverlaps
 * samples them while the until-steps poll and gathers findings in _overlaps, which one later
 * assertion checks. The steps depend on their order, as each starts from the board, money and
 * balls the previous ones left.
 */
using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Testing;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// The play screen at one window size, as a player reads it: on the smallest and the largest board of
/// every risk, every text is tall enough for the window (11 px at 540×960, growing with the window),
/// stands out from what is behind it (4.5:1) and keeps clear of its box's edges; eight balls landing
/// at once show payout texts that never overlap; a locked, an empty and a refilled state read as such;
/// and every bonus board's collectors read by the same rules.
/// </summary>
public sealed class ScreenSizeTestScene : PlayTestScene
{
    public const float MinimumContrast = 4.5f;
    /// <summary>Text height in window pixels at 540×960; it scales with the canvas.</summary>
    public const float MinimumHeightAt540 = 11f;
    /// <summary>Clear room between a label's text and its box's edges, in window pixels.</summary>
    public const float EdgeClearance = 1f;

    private readonly int _width;
    private readonly int _height;
    private readonly int _textSize;
    /// <summary>
    /// Frame count from which Settled answers true; each Settle call moves it on.
    /// </summary>
    private long _settleUntil;
    /// <summary>
    /// Findings from both eight-ball drops. An overlap lasting several frames is added once per
    /// poll, so the assertion that reads the list removes repeats.
    /// </summary>
    private readonly List<string> _overlaps = new();

    /// <param name="textSize">The player's text size in per cent; every text must still fit its box.</param>
    public ScreenSizeTestScene(int width, int height, int textSize = 100)
        : base(textSize == 100 ? $"Screen{width}x{height}" : $"Screen{width}x{height}Text{textSize}")
    {
        _width = width;
        _height = height;
        _textSize = textSize;
    }

    internal override void AddSteps(PlayAccess play)
    {
        AddStep($"a {_width}×{_height} window, text at {_textSize} %", () =>
        {
            var screen = Screen.Of(GameHost.Current);
            (screen.Width, screen.Height) = (_width, _height);
            // Per cent to factor: 150 becomes 1.5.
            TextSize.Of(GameHost.Current).Scale = _textSize / 100f;
            Settle();
        });
        AddUntilStep("laid out for it", Settled);
        // The comparison binds tighter than the equality, so this checks IsLandscape against
        // (_width > _height): 1280×720 must be landscape, 540×960 must not.
        AddAssert(_width > _height ? "laid out in landscape" : "laid out in portrait", () => play.Screen.IsLandscape == _width > _height);

        foreach (var rows in new[] { PlayAccess.FewestRows, PlayAccess.MostRows })
            foreach (var risk in Enum.GetValues<Mode>())
            {
                var (r, n) = (risk, rows);
                AddStep($"pick {r}, {n} rows", () =>
                {
                    UiInput.Click(play.RiskButton(r).GameObject).EnsureClicked();
                    UiInput.Click(play.RowButton(n).GameObject).EnsureClicked();
                    Settle();
                });
                AddUntilStep("drawn", Settled);
                AddAssert($"{r}, {n} rows: every text legible and clear of its box", () => Legible(play));
            }

        AddStep("eight balls dropped from the top within a second", () =>
        {
            // Cleared only here, so the assertion further down covers this drop and the aimed one
            // after it.
            _overlaps.Clear();
            for (var i = 0; i < 8; i++) UiInput.Click(play.Screen.PlayButton.GameObject).EnsureClicked();
        });
        // The legibility check that follows is about the locked look, so it has to wait until a
        // ball in play has locked the buttons.
        AddUntilStep("the risk and row buttons lock", () => !play.RiskButton(Mode.Low).Interactable);
        AddAssert("locked, they still read", () => Legible(play));
        AddUntilStep("all eight land, their texts never overlapping", () =>
        {
            // Recorded before the result is returned, so the poll that ends the step is sampled
            // too. An overlap does not fail this step; it is reported by the later assertion.
            RecordOverlaps(play);
            return play.BallsInPlay == 0;
        }, timeout: 20);
        AddStep("eight balls into three neighbouring collectors at once", () =>
        {
            var collectors = play.Collectors;
            var middle = collectors.Count / 2;
            // i % 3 runs 0, 1, 2, 0, 1, 2, 0, 1, so the collectors left of the middle, at it and
            // right of it get three, three and two balls. The board needs at least three
            // collectors for these indexes to exist.
            for (var i = 0; i < 8; i++) play.DropInto(collectors[middle - 1 + i % 3]);
        });
        AddUntilStep("they land, their texts never overlapping", () =>
        {
            RecordOverlaps(play);
            // A payout must still be showing as well; otherwise the wait for the texts to fade
            // could pass without having watched any.
            return play.BallsInPlay == 0 && play.ShownPayouts.Count > 0;
        });
        AddAssert("the collectors that paid flare", () =>
            play.Collectors.Any(c => c.GetComponentInChildren<CollectorFlash>()!.Glow!.Color.A > 0f));
        AddUntilStep("the texts rise and fade", () =>
        {
            RecordOverlaps(play);
            return play.ShownPayouts.Count == 0;
        });
        // Throws instead of returning false, so that the failure quotes up to five different
        // overlaps.
        AddAssert("no two payout texts overlapped in any frame", () =>
            _overlaps.Count == 0 ? true : throw new InvalidOperationException(string.Join("; ", _overlaps.Distinct().Take(5))));

        AddStep("a fortune, all of it bet", () =>
        {
            // Earns only the difference, so the total is the same whatever the earlier balls won.
            play.Earn(123_456_789_012 - play.Money);
            UiInput.Click(play.Screen.BetMaxButton.GameObject).EnsureClicked();
            Settle();
        });
        AddUntilStep("drawn", Settled);
        // Money is written out in full while the bet is shortened by cutting, not rounding:
        // 123,456,789,012 reads $123.456 B, where rounding would give 123.457. The money text must
        // also start at or beyond the coin's right edge.
        AddAssert("the big amounts fit their boxes, clear of the coin", () =>
            play.Screen.MoneyLabel.ShownText == "$123,456,789,012" && play.Screen.BetLabel.ShownText == "$123.456 B" && Legible(play)
            && play.Screen.MoneyLabel.RectTransform.ScreenBounds.X >= ((RectTransform)play.Screen.MoneyPill.Find("Coin")!).ScreenBounds.Right);
        AddStep("all the money spent on a last ball still falling", () => { play.SpendAll(); Settle(); });
        AddUntilStep("drawn", Settled);
        AddAssert("Play, ½, 2×, MIN and MAX look disabled; the bet box still shows the bet", () =>
        {
            var s = play.Screen;
            return !s.PlayButton.Interactable && !s.BetMinusButton.Interactable && !s.BetPlusButton.Interactable
                && !s.BetMinButton.Interactable && !s.BetMaxButton.Interactable && s.BetLabel.Text.Length > 0 && Legible(play);
        });
        // Relies on the step that spent everything: the refill is expected once that last ball is
        // down.
        AddStep("it lands: the idle board refills the money", () => { play.LastBallLands(); Settle(); });
        AddUntilStep("drawn", Settled);
        AddAssert("the refill says so, legibly", () =>
            play.Screen.Notice.GameObject.ActiveInHierarchy && play.Screen.Notice.Text == "Refilled to $10"
            && play.Screen.PlayButton.Interactable && Legible(play));

        foreach (var key in BonusBoardAuthoring.Boards.Select(b => b.Key))
        {
            AddStep($"the {key} bonus board", () => { play.ShowBonusBoard(key); Settle(); });
            // Two frames alone are not enough here; the bonus camera must also be the one showing,
            // or the texts would be judged in the wrong view.
            AddUntilStep("drawn with its own camera", () => Settled() && play.ShowsBonusCamera);
            AddAssert($"{key}: every text legible and clear of its box", () => Legible(play));
        }
    }

    /// <summary>
    /// Called in frame 100, it makes Settled wait for frame 102, so the check reads a render list
    /// made after the change.
    /// </summary>
    private void Settle() => _settleUntil = GameHost.Current.Time.FrameCount + 2;

    private bool Settled() => GameHost.Current.Time.FrameCount >= _settleUntil;

    /// <summary>Throws with every text that breaks a rule, so the step's failure names them.</summary>
    private static bool Legible(PlayAccess play)
    {
        var render = GameHost.Current.GetSystem<RenderSystem>();
        // The limit follows the letterbox scale, with 0.5 as the base: scale 0.5 asks for 11 px,
        // scale 1 for 22 px. The player's text size does not enter into it.
        var minimum = MinimumHeightAt540 * render.Letterbox.Scale / 0.5f;
        var problems = new List<string>();
        // The test runner's own step list is drawn in the same window, so everything under
        // "TestSteps" is left out.
        foreach (var text in TextLegibility.Read(render.RenderList, c => !IsUnder(c.Source, "TestSteps")))
        {
            // The 0.01 px slack keeps float rounding from failing a text of exactly the minimum
            // height.
            if (text.Height < minimum - 0.01f) problems.Add($"too small (< {minimum:0.#} px): {text}");
            if (text.Contrast < MinimumContrast) problems.Add($"too faint: {text}");
        }
        foreach (var label in BoxedLabels(play))
        {
            // The box is the label's direct parent, which must be a RectTransform or the cast
            // throws.
            var box = ((RectTransform)label.Transform.Parent!).ScreenBounds;
            foreach (var c in render.RenderList.Commands)
            {
                // Measures the text as drawn, not the label's own rectangle, by picking the
                // commands this label issued.
                if (c.Kind != RenderKind.Text || c.Source != label.GameObject) continue;
                var b = c.Bounds;
                // With a clearance of 1, text in a box spanning 100 to 200 must stay within 101 to
                // 199 on that axis.
                if (b.X < box.X + EdgeClearance || b.Right > box.Right - EdgeClearance || b.Y < box.Y + EdgeClearance || b.Bottom > box.Bottom - EdgeClearance)
                    problems.Add($"\"{c.Text}\" touches its box {Describe(box)} at {Describe(b)}");
            }
        }
        return problems.Count == 0 ? true : throw new InvalidOperationException(string.Join("; ", problems.Take(6)));
    }

    /// <summary>Labels that sit in a box of their own: collector multipliers, landing chips, the bet and the money.</summary>
    private static IEnumerable<Label> BoxedLabels(PlayAccess play)
    {
        // Collectors without a multiplier label, or with an inactive one, are skipped, as there is
        // nothing on screen to measure.
        foreach (var c in play.Collectors.Concat(play.BonusCollectors))
            if (c.MultiplierLabel is { } l && l.IsActiveAndEnabled) yield return l;
        foreach (var l in play.LandingStrip.GetComponentsInChildren<Label>()) yield return l;
        yield return play.Screen.BetLabel;
        yield return play.Screen.MoneyLabel;
    }

    private void RecordOverlaps(PlayAccess play)
    {
        var render = GameHost.Current.GetSystem<RenderSystem>();
        var payouts = new List<RenderCommand>();
        var collectors = new List<RenderCommand>();
        foreach (var c in render.RenderList.Commands)
        {
            // Text below 5 % opacity is as good as gone, and commands with any softness are passed
            // over, so neither counts as an overlap.
            if (c.Kind != RenderKind.Text || c.Color.A < 0.05f || c.Softness > 0f) continue;
            // Payouts are known by an ancestor's name, collector labels by their own object's
            // name; renaming the "Multiplier" objects would silently end the collector comparison.
            if (IsUnder(c.Source, play.PayoutTexts.GameObject.Name)) payouts.Add(c);
            else if (c.Source?.Name == "Multiplier") collectors.Add(c);
        }
        for (var i = 0; i < payouts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no text with itself.
            for (var j = i + 1; j < payouts.Count; j++)
                if (Overlap(payouts[i].Bounds, payouts[j].Bounds))
                    _overlaps.Add($"\"{payouts[i].Text}\" over \"{payouts[j].Text}\" at {Describe(payouts[i].Bounds)}");
            // Payouts are checked against collector labels, but those labels are not checked
            // against each other.
            foreach (var label in collectors)
                if (Overlap(payouts[i].Bounds, label.Bounds))
                    _overlaps.Add($"\"{payouts[i].Text}\" over the collector label \"{label.Text}\"");
        }
    }

    /// <summary>
    /// Boxes must cross by more than half a pixel on both axes. If a ends at 10, b starting at 9.4
    /// overlaps, while b starting at 9.6 only touches.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// Walks up from the source itself, so an object bearing the name counts as under it; a null
    /// source gives false.
    /// </summary>
    private static bool IsUnder(GameObject? source, string ancestor)
    {
        for (var t = source?.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, so the commas only separate X
    /// from Y.
    /// </summary>
    private static string Describe(RectangleF r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.X:0.#},{r.Y:0.#} {r.Width:0.#}×{r.Height:0.#}");
}
