/*
 * Builds a headless host on the given folder and plays it through its buttons until the game clock
 * reaches the wanted time. Each pass lists the buttons that can be pressed, deals first with
 * whatever popup is open, and otherwise picks a random player action. One seed feeds both the host
 * and the choices. The folder outlives the call, so a second call on it is the same player's next
 * run.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Lab.Tests;

/// <summary>
/// Plays the game headless as a restless player would, so its event log holds a bit of everything:
/// drops in bursts on changing boards, bets up and down, offers watched or closed, ads sat through,
/// the rating prompt answered. One call is one run of the game on the player's data folder.
/// </summary>
public static class MonkeyPlayer
{
    /// <summary>The shipped operator document with offers coming often.</summary>
    public static string Document()
    {
        // The shipped document is read from the test's output folder, and a missing file throws.
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument)))!.AsObject();
        doc["AutoPopupDisplayTimeInterval"] = 15;
        doc["InterstitialFrequency"] = 30;
        doc["NumberOfSession"] = 1;
        return doc.ToJsonString();
    }

    public static void Play(string folder, int seed, double seconds, string? document = null)
    {
        using var host = new GameHost(new GameHostOptions { Seed = seed, DataDirectory = folder, Language = "English" });
        host.SetService(new RemoteConfigSettings { InlineDocument = document ?? Document(), UseCache = false, ReadEnvironment = false });
        host.SetService(new VTAdSettings { FillRate = 1, AdSeconds = 1 });
        GameStart.Configure(host);
        host.Scenes.SetBuildList([new SceneBuilder(PlayScene.Name, PlayScene.Build)]);
        host.Scenes.LoadScene(0);
        host.GetSystem<RenderSystem>().BuildEachFrame = false;
        var random = new Random(seed);
        var ui = UiAutomation.Of(host);
        host.Advance(1.5);
        // This is game time, not real time. Each pass ends with an advance, so the loop finishes
        // even when no click does anything, and the last pass may run past the limit.
        while (host.Time.Time < seconds)
        {
            var buttons = ui.ActiveButtons().Where(b => b.Interactable).Select(b => b.Path).ToList();
            // Returns the first path with that ending, or null when no such button can be pressed
            // now.
            string? Find(string suffix) => buttons.FirstOrDefault(p => p.EndsWith(suffix, StringComparison.Ordinal));
            // The order matters: the plain "/CloseButton" search further down would also match the
            // ad's and the offer's close buttons, so the more specific cases come first.
            if (Find("AdOverlay/CloseButton") is { } closeAd) ui.Click(closeAd);
            else if (Find("/WatchButton") is { } watch)
            {
                // Cutting at the last slash gives the popup's own path, so the close button
                // pressed belongs to the same popup: "A/Offer/WatchButton" gives "A/Offer".
                var popup = watch[..watch.LastIndexOf('/')];
                if (random.Next(3) > 0) ui.Click(watch);
                else ui.Click(popup + "/CloseButton");
            }
            else if (Find("/LaterButton") is { } later)
            {
                var card = later[..later.LastIndexOf('/')];
                // The upper bound of Next is exclusive, so the stars run from 1 to 5.
                ui.Click(random.Next(3) switch { 0 => later, 1 => card + "/NeverButton", _ => card + "/Star" + random.Next(1, 6) });
            }
            else if (Find("/CloseButton") is { } close) ui.Click(close);
            else
                switch (random.Next(12))
                {
                    case 0:
                    case 1:
                        // The board changes only while no ball is in play.
                        host.AdvanceUntil(() => PlayScene.Current!.Module<BoardModule>().BallsInPlay.Count == 0, 10);
                        ui.Click(random.Next(2) == 0 ? "RiskRow/Risk" + new[] { "Low", "Mid", "High" }[random.Next(3)] + "Button" : "RowCountRow/" + random.Next(8, 15));
                        break;
                    case 2: ui.Click(random.Next(2) == 0 ? "BetPlusButton" : "BetMinusButton"); break;
                    case 3: host.Advance(random.Next(1, 6)); break;
                    case 4:
                        if (Find("Button") is { } booster && booster.Contains("/Boosters", StringComparison.Ordinal)) ui.Click(booster);
                        break;
                    default:
                        // The default covers 7 of the 12 draws, each with 1 to 11 presses a
                        // quarter of a second apart, so several balls can be in play at once.
                        for (var burst = random.Next(1, 12); burst > 0; burst--)
                        {
                            ui.Click("BetRow/PlayButton");
                            host.Advance(0.25);
                        }
                        break;
                }
            host.Advance(0.1);
        }
        host.Quit();
        host.Tick(GameHost.TestFrameTime);
    }
}
